namespace Ooze.Gameplay.Boot;

// Hooks for optional back-end services. This game has no server, so nothing implements them and nothing calls them.

public delegate void LoginResult(string error, object loginResponse);
public delegate void ShowTermsFinish(bool accept);
public delegate void UpLoadUserInfoResult(string error);
public delegate void AgreeTermsResult(string error);

public interface ILoginCtrl
{
    bool termsAgreed { get; }
    string defaultUserName { get; }
    void ShowTerms(ShowTermsFinish onFinish);
    void AgreeTerms(AgreeTermsResult onFinish);
    void Login(LoginResult onFinish);
    void UpLoadUserInfo(string userName, UpLoadUserInfoResult onFinish);
    string GetUUID();
}

public interface IPayCtrl
{
    bool initialized { get; }
    void InitIAP(Action onEnd);
    void CheckDropOrder();
}

public interface IDataTracking
{
    void GameStart(string channelId);
}
