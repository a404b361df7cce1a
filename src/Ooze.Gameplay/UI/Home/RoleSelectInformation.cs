using System.Text;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Home;

/// <summary>One form in the form list: its icon (plain or upgraded), and an arrow while its upgrade can still be bought.</summary>
public class RoleSelectInformation : Component
{
    public Button? btn;
    /// <summary>The form's model name, e.g. "Slime_Cell".</summary>
    public string roleName = "";
    public Image? lockImg;
    public string[] spriteImgNames = [];
    public Image? icon;
    public Sprite? level0Spr;
    public Sprite? level1Spr;
    public SceneObject? upgradeArrow;

    public void InitUI() => btn ??= GetComponent<Button>();

    public void SetRoleShow(bool state)
    {
        if (btn is not null) btn.interactable = state;
    }

    /// <summary>Shows the look for the form's level: upgraded, or plain with the arrow.</summary>
    public void ShowLevel(int level)
    {
        if (icon is not null) icon.sprite = level <= 0 ? level0Spr : level1Spr;
        upgradeArrow?.SetActive(level <= 0);
    }

    /// <summary>The model name followed by each skill icon name, each after one blank: what the upgrade page is opened with.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(roleName);
        for (int i = 0; i < spriteImgNames.Length; i++) sb.Append(' ').Append(spriteImgNames[i]);
        return sb.ToString();
    }
}
