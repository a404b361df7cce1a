namespace Ooze.Gameplay.UI.Results;

/// <summary>What the results panel's buttons ask of the screen that owns it.</summary>
public interface IResultSceneUI
{
    void OnClickAgain();
    /// <summary>The loss screen's advert button: revive and play on.</summary>
    void OnClickSkip();
    /// <summary>The plain bonus button: a rewarded advert multiplies the coins.</summary>
    void OnClickAdMulti();
    void OnClickNext();
    void OnProgressAnimEnd();
    void OnClickGoBack();
}
