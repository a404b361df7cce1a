namespace Ooze.Gameplay.UI.Home;

/// <summary>What the level list panel tells its screen.</summary>
public interface IMapListPanel
{
    void OnSelectItem(MapListItem item);
    void OnClickGoBack();
}
