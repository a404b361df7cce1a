/*
 * Binds a model's sub-models to a set of buttons, so that one sub-model is visible at a time.
 * Awake collects the sets, Setup picks and fills one for the model, and m_ShownSet remembers it
 * for UnlockSkill and ResetSetting. Setup does not hide a set shown earlier, so ResetSetting has
 * to run before Setup is called for a model with another number of skills.
 */
using System.Globalization;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Resources;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The skill preview of the upgrade page. Its children are button sets, set k for k + 1 skills; a model's
/// sub-models are its skills, and pressing skill i shows only sub-model i, turned back to face the camera.
/// </summary>
public class ShowSkill : Component, IUIResetSetting
{
    public const string SourcePath = "Slime_Skill_Icon";
    /// <summary>
    /// Icons by model name, kept across ResetSetting.
    /// </summary>
    public readonly Dictionary<string, List<Sprite?>> skillsIconDic = new();
    public SceneObject? curRole;
    readonly List<SceneObject> m_Sets = new();
    SceneObject? m_ShownSet;

    public IReadOnlyList<SceneObject> skills => m_Sets;

    protected override void Awake()
    {
        // Child order matters: a set's index here is the number of skills it serves less one.
        foreach (var child in Transform.Children) m_Sets.Add(child.SceneObject);
        if (m_Sets.Count == 0) EngineLog.Error("未配置技能 (" + Name + ")");
        for (int i = 0; i < m_Sets.Count; i++) m_Sets[i].SetActive(false);
    }

    /// <summary>Shows the buttons of <paramref name="model"/>'s skills, the first <paramref name="unlockNum"/> usable.</summary>
    public void Setup(SceneObject model, int unlockNum, string[] iconNames)
    {
        curRole = model;
        // The icons are loaded once per model name; a later call with the same name does not read
        // iconNames.
        if (!skillsIconDic.TryGetValue(model.Name, out var icons))
        {
            icons = new List<Sprite?>();
            for (int i = 0; i < iconNames.Length; i++) icons.Add(ResourceManager.Load<Sprite>(SourcePath + "/" + iconNames[i]));
            skillsIconDic[model.Name] = icons;
        }
        // Three sub-models use set 2. With none, with four or more, or with no set for the number,
        // no buttons are filled, yet the first sub-model is still shown below.
        int count = model.Transform.ChildCount;
        if (count >= 4)
        {
            EngineLog.Error("如果存在超过3个技能，请更改配置 (" + model.Name + ")");
        }
        else if (count >= 1 && count - 1 < m_Sets.Count)
        {
            var set = m_Shown(count - 1);
            for (int i = 0; i < count; i++)
            {
                var btnTrans = i < set.Transform.ChildCount ? set.Transform.GetChild(i) : null;
                var button = btnTrans?.SceneObject.GetComponent<Button>();
                if (button is null) continue;
                var sub = model.Transform.GetChild(i).SceneObject;
                var label = button.SceneObject.GetComponentInChildren<Text>(true);
                if (label is not null) label.text = SkillName(model.Name, sub.Name);
                // The handler needs its own copy: a captured i would equal count by the time a
                // button is pressed.
                int index = i;
                // The sets are shared between models, so handlers from an earlier Setup must go or
                // a press would also switch that model.
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => ShowOnly(model, index));
                var image = btnTrans!.ChildCount > 0 ? btnTrans.GetChild(0).SceneObject.GetComponent<Image>() : null;
                if (i < icons.Count) { if (image is not null) image.sprite = icons[i]; }
                else EngineLog.Error("技能图标数量与技能数量不一致 (" + model.Name + ")");
                // With unlockNum 2, buttons 0 and 1 are usable and button 2 is not. The button's
                // second child is the reverse, visible only while the skill is locked.
                button.interactable = unlockNum >= i + 1;
                if (btnTrans.ChildCount > 1) btnTrans.GetChild(1).SceneObject.SetActive(unlockNum < i + 1);
            }
        }
        ShowOnly(model, 0);
    }

    SceneObject m_Shown(int setIndex)
    {
        m_ShownSet = m_Sets[setIndex];
        m_ShownSet.SetActive(true);
        return m_ShownSet;
    }

    /// <summary>"Slime_Cell_强化" of "Slime_Cell" is "强化": the model's name and one separator go.</summary>
    public static string SkillName(string model, string sub) =>
        sub.StartsWith(model, StringComparison.Ordinal) && sub.Length > model.Length + 1 ? sub[(model.Length + 1)..] : sub;

    /// <summary>
    /// The rotation is cleared on the model's parent, not on the model, so a turn given to that
    /// parent is undone at each switch.
    /// </summary>
    static void ShowOnly(SceneObject model, int index)
    {
        var t = model.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(i == index);
        var parent = t.Parent;
        if (parent is not null) parent.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>
    /// Here unlockNum is the zero-based index of one button, not the count Setup takes: 1 opens the
    /// second button alone. Without a shown set, or outside its range, nothing happens.
    /// </summary>
    public void UnlockSkill(int unlockNum)
    {
        var set = m_ShownSet;
        if (set is null || unlockNum < 0 || unlockNum >= set.Transform.ChildCount) return;
        var btn = set.Transform.GetChild(unlockNum);
        var button = btn.SceneObject.GetComponent<Button>();
        if (button is not null) button.interactable = true;
        if (btn.ChildCount > 1) btn.GetChild(1).SceneObject.SetActive(false);
    }

    public void ResetSetting()
    {
        var set = m_ShownSet;
        if (set is not null)
        {
            set.SetActive(false);
            // The handlers hold the model they were made for, so they are removed along with the
            // set. Inactive buttons are included because the set has just been hidden.
            foreach (var b in set.GetComponentsInChildren<Button>(true)) b.onClick.RemoveAllListeners();
        }
        m_ShownSet = null;
        var role = curRole;
        // The model may have been destroyed since Setup, in which case only the buttons are reset.
        if (role is null || role.IsDestroyed) return;
        var t = role.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(false);
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "sub-models: {0}", t.ChildCount));
    }
}
