using System.Runtime.CompilerServices;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Slime;

/// <summary>What happens when a slime runs into an item, and while it stays on a dead one.</summary>
public partial class ChangeItem
{
    /// <summary>A slime within this much of the item's power may still beat it.</summary>
    public const float powerMargin = 0.01f;

    /// <summary>How often a touch that led to nothing is tried again while the slime stays in the trigger.</summary>
    public const float stayContactInterval = 0.25f;

    static readonly Color s_Touched = new(1f, 0f, 0f, 1f);
    double m_NextStayContact = double.NegativeInfinity;
    Material? m_SignSource;

    // Painted signs share one material per source material and colour, made on first need, instead of each
    // sign copying its material on its first touch.
    static readonly ConditionalWeakTable<Material, List<Material>> s_Painted = new();

    /// <summary>Shows the sign in <paramref name="color"/> through the shared painted copy of its own material.</summary>
    void PaintSign(Color color)
    {
        if (sign is null) return;
        m_SignSource ??= sign.SharedMaterial ?? Material.Default;
        sign.Material = Painted(m_SignSource, color);
    }

    /// <summary>The shared copy of <paramref name="source"/> in <paramref name="color"/>; the same one on every call.</summary>
    internal static Material Painted(Material source, Color color)
    {
        var list = s_Painted.GetOrCreateValue(source);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Color == color) return list[i];
        var m = source.Clone();
        m.Name = source.Name + " (Painted)";
        m.Color = color;
        list.Add(m);
        return m;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = PlayerOn(other);
        if (player is null) return;
        OnPlayerContact(player);
    }

    /// <summary>
    /// A slime touched the item: a slime at least as strong bites it or swallows it (during a boss fight every
    /// other item goes down at once); a weaker one is bitten back unless the item bit or was hit just now.
    /// </summary>
    public void OnPlayerContact(Player player)
    {
        if (m_Obsorded || dead) return;
        GameDebug.LogShowy(Name + " trigger player");
        m_MovePath?.Stop();
        if (player.notObsord) return;
        if (player.curScale >= power - powerMargin)
        {
            if (mBattleController is { battleBoss: true } && !boss)
            {
                Die();
                player.Obsord(this);
                return;
            }
            GameDebug.LogShowy("player attack :" + Name);
            player.Attack(this);
        }
        else
        {
            double now = Engine.Core.Time.TimeSinceStart;
            if (now - lastAttackTime < biteCooldown || now - lastBeHitTime < hitCooldown) return;
            if (!player.dead)
            {
                GameDebug.LogShowy(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} attack player:{1}", Name, player.playerId));
                Attack(player);
            }
        }
        PaintSign(s_Touched);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (m_Obsorded) return;
        if (!dead)
        {
            StayOnLiving(other);
            return;
        }
        if (!enabledCol) return;
        var player = PlayerOn(other);
        if (player is null || player.dead) return;
        if (player.notObsord)
        {
            // A driver gets out for what it cannot swallow from the seat: a car for a boss, a vending machine
            // for a boss or anything but a human; the item is swallowed once the driver is out.
            if (player.curDriveCar is not null && boss) player.LeaveCar();
            else if (player.curVending is not null && (boss || type != ChangeType.Human)) player.LeaveVending();
            else return;
            enabledCol = false;
            if (type != ChangeType.None) DoActionDelay.DelayAction(leftVehicleObsordDelay, s_ObsordByLeaver, new ObsordRequest(player, this));
            return;
        }
        if (type != ChangeType.None) player.Obsord(this);
    }

    /// <summary>How long after a driver got out for this item it swallows it.</summary>
    public const float leftVehicleObsordDelay = 0.8f;

    sealed record ObsordRequest(Player player, ChangeItem item);

    static readonly Action<object?> s_ObsordByLeaver = static state =>
    {
        var r = (ObsordRequest)state!;
        if (!r.player.IsDestroyed && !r.item.IsDestroyed && !r.player.dead) r.player.Obsord(r.item);
    };

    // The touch only counts when the slime enters: one that came while the slime was biting or being hit, or
    // while this item was resting from a bite, did nothing, and the slime could stand in the trigger (or push on
    // the solid body) for good. Once the slime is free and the rule would act, it is applied again.
    void StayOnLiving(Collider other)
    {
        double now = Engine.Core.Time.TimeSinceStart;
        if (now < m_NextStayContact) return;
        var player = PlayerOn(other);
        if (player is null || player.dead || !player.freeForContact || player.notObsord) return;
        bool beats = player.curScale >= power - powerMargin;
        if (!beats && (now - lastAttackTime < biteCooldown || now - lastBeHitTime < hitCooldown)) return;
        m_NextStayContact = now + stayContactInterval;
        OnPlayerContact(player);
    }
}
