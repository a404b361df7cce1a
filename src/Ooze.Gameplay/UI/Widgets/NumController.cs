using Ooze.Engine.Core;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// The coin and diamond counters bound to the profile: shown at once when this object is activated, then
/// counting up on every change the profile announces (<see cref="GameUser.onUpdateCoin"/>,
/// <see cref="GameUser.onUpdateDiamond"/>).
/// </summary>
public class NumController : Component
{
    public NumShow? coinText;
    public NumShow? diamondText;

    readonly Action<float> m_OnCoin;
    readonly Action<int> m_OnDiamond;
    bool m_Subscribed;

    public NumController()
    {
        m_OnCoin = UpdateCoinText;
        m_OnDiamond = UpdateDiamondText;
    }

    protected override void OnEnable()
    {
        var user = FindUser();
        if (user is not null) Init(user);
        else EngineLog.Info($"NumController on '{Name}': no profile yet; the counters wait for Init.");
    }

    /// <summary>
    /// The root object's profile; without a root object (a tool, a test, a screen looked at alone) a profile
    /// registered as a runtime service.
    /// </summary>
    protected virtual GameUser? FindUser() => Game.Instance?.user ?? Runtime?.FindService<GameUser>();

    /// <summary>Listens to the profile's coin and diamond changes and shows the current amounts at once.</summary>
    public void Init(GameUser user)
    {
        // Each activation calls this again; one subscription each, however often.
        Unsubscribe();
        GameUser.onUpdateCoin += m_OnCoin;
        GameUser.onUpdateDiamond += m_OnDiamond;
        m_Subscribed = true;
        if (UiGuard.Exists(coinText)) coinText!.Init(user.coin, "", "", 0);
        // A diamond counter left alone would show its template text until the first change.
        if (UiGuard.Exists(diamondText)) diamondText!.Init(user.diamond, "", "", 0);
    }

    public void UpdateCoinText(float coin)
    {
        if (Stale) { Unsubscribe(); return; }
        if (UiGuard.Exists(coinText)) coinText!.num = coin;
    }

    public void UpdateDiamondText(int diamond)
    {
        if (Stale) { Unsubscribe(); return; }
        if (UiGuard.Exists(diamondText)) diamondText!.num = diamond;
    }

    // The events are static: a counter whose runtime has ended must not be reached through them.
    bool Stale => IsDestroyed || Runtime is null || Runtime != Ooze.Engine.Core.Runtime.Current;

    void Unsubscribe()
    {
        if (!m_Subscribed) return;
        GameUser.onUpdateCoin -= m_OnCoin;
        GameUser.onUpdateDiamond -= m_OnDiamond;
        m_Subscribed = false;
    }

    protected override void OnDestroy() => Unsubscribe();
}
