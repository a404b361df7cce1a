using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;


/// <summary>One form the start offer can grant, with its icon (and the icon once that form is upgraded).</summary>
[Serializable]
public class TypeIcon
{
    public ChangeType type;
    public Sprite? iconSpr;
    public Sprite? level2IconSpr;
}

/// <summary>
/// The start-bigger offer of the home screen: after a rewarded video the level starts with the slime bigger
/// (+3 power) or already in another form. The form is drawn once per button among the forms the level allows
/// (never the human form, never the slime's current one) and kept until the button goes.
/// </summary>
public class StartFatterBtn : Component
{
    public const float fatterScale = 3f;

    public TypeIcon[] typeIcons = [];
    public Image? icon;
    public Text? text;
    /// <summary>Kept for the asset; nothing reads it.</summary>
    public SceneObject? adIcon;

    // Shared by every offer button of a run: the form on offer, None until one is drawn. A new run starts
    // without one, as a new scene does.
    static ChangeType s_Type = ChangeType.None;
    static readonly WeakReference<Runtime?> s_TypeRuntime = new(null);

    static ChangeType m_Type
    {
        get
        {
            var runtime = Runtime.Current;
            if (!s_TypeRuntime.TryGetTarget(out var owner) || owner != runtime)
            {
                s_TypeRuntime.SetTarget(runtime);
                s_Type = ChangeType.None;
            }
            return s_Type;
        }
        set
        {
            s_TypeRuntime.SetTarget(Runtime.Current);
            s_Type = value;
        }
    }

    MBattleController? m_BattleController;
    readonly List<TypeIcon> m_Candidates = new();

    /// <summary>The form on offer (<see cref="ChangeType.Slime"/>: start bigger); None before one is drawn.</summary>
    public static ChangeType curType => m_Type;

    /// <summary>The forms this button could offer, as found on its first frame.</summary>
    public IReadOnlyList<TypeIcon> candidates => m_Candidates;

    MBattleController? battleController
    {
        get
        {
            if (m_BattleController is null || m_BattleController.IsDestroyed)
                m_BattleController = GetComponentInParent<MBattleSceneController>()?.mBattleController;
            return m_BattleController;
        }
    }

    /// <summary>The forms a level allows; null when every form may be offered.</summary>
    public static ChangeType[]? FormsOfLevel(int level) => level switch
    {
        <= 1 => [ChangeType.Slime],
        <= 5 => [ChangeType.Slime, ChangeType.Human],
        <= 7 => [ChangeType.Slime, ChangeType.Human, ChangeType.Cell],
        8 => [ChangeType.Slime, ChangeType.Human, ChangeType.Elephant, ChangeType.Cell],
        <= 10 => [ChangeType.Slime, ChangeType.Human, ChangeType.Bird, ChangeType.Elephant, ChangeType.Cell],
        <= 13 => [ChangeType.Slime, ChangeType.Human, ChangeType.Elephant, ChangeType.Dragon, ChangeType.Cell],
        _ => null,
    };

    /// <summary>
    /// The entries of <paramref name="icons"/> that may be offered to a slime of form <paramref name="current"/>
    /// on <paramref name="level"/>: the plain slime (start bigger) always, other forms except the human and the
    /// current one, narrowed to what the level allows.
    /// </summary>
    public static void GetCandidates(IReadOnlyList<TypeIcon> icons, ChangeType current, int level, List<TypeIcon> into)
    {
        into.Clear();
        var allowed = FormsOfLevel(level);
        for (int i = 0; i < icons.Count; i++)
        {
            var e = icons[i];
            if (e is null) continue;
            if (e.type != ChangeType.Slime && (e.type == ChangeType.Human || e.type == current)) continue;
            if (allowed is not null && Array.IndexOf(allowed, e.type) < 0) continue;
            into.Add(e);
        }
    }

    protected override void Start()
    {
        var controller = battleController;
        var me = controller?.me;
        GetCandidates(typeIcons ?? [], me?.curType ?? ChangeType.Slime, controller?.level ?? 0, m_Candidates);
        if (m_Candidates.Count == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        TypeIcon? shown = null;
        if (m_Type == ChangeType.None)
        {
            shown = m_Candidates[RealRandom.Random(0, m_Candidates.Count)];
            m_Type = shown.type;
        }
        else
        {
            for (int i = 0; i < m_Candidates.Count; i++)
                if (m_Candidates[i].type == m_Type) { shown = m_Candidates[i]; break; }
        }
        if (icon is not null) icon.sprite = shown?.iconSpr;

        string? key = TextKey(m_Type);
        if (key is not null && text is not null) text.text = Localization.instance.GetValue(key);
        var user = GetComponentInParent<MBattleSceneController>()?.gameUser;
        if (shown is not null && icon is not null && m_Type != ChangeType.Slime && user is not null && user.GetLevelWithType(m_Type) > 0)
            icon.sprite = shown.level2IconSpr;
    }

    /// <summary>The localisation key of an offer's text; none for forms without one.</summary>
    public static string? TextKey(ChangeType type) => type switch
    {
        ChangeType.Slime => "start_fat",
        ChangeType.Human => "start_human",
        ChangeType.Bird => "start_bird",
        ChangeType.Elephant => "start_elephant",
        ChangeType.Dragon => "start_dragon",
        ChangeType.Cell => "start_cell",
        ChangeType.Snake => "start_snake",
        _ => null,
    };

    /// <summary>The button: a rewarded video, then the offer; music pauses while it plays.</summary>
    public void OnClick()
    {
        var ads = Game.Instance?.adManager;
        if (ads is null)
        {
            EngineLog.Warning("StartFatterBtn: no ad manager (no root object); the offer cannot be watched for.");
            return;
        }
        AudioController.instance?.PauseMusic();
        ads.PlayVideoAd(
            () =>
            {
                AudioController.instance?.ResumeMusic();
                DoFatter();
            },
            () => AudioController.instance?.ResumeMusic(),
            _ =>
            {
                AudioController.instance?.ResumeMusic();
                Game.Instance?.ShowNoticePanel(Localization.instance.GetValue("ad_not_ready"));
            });
    }

    /// <summary>Grants the offer: the slime bigger or in the offered form; the button goes for the rest of the level.</summary>
    public void DoFatter()
    {
        if (!UiGuard.Exists(this)) return;
        SceneObject.SetActive(false);
        GameDebug.Log("Do Fatter");
        var me = battleController?.me;
        if (me is null) return;
        if (m_Type == ChangeType.Slime) me.AddScale(fatterScale);
        else if (m_Type != ChangeType.None) me.ChangeToType(m_Type);
    }

    protected override void OnDestroy() => m_Type = ChangeType.None;
}
