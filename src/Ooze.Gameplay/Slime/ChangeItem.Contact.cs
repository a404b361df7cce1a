using System.Runtime.CompilerServices;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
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
    float m_NextStayContact = float.NegativeInfinity;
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
        var player = other.SceneObject.GetComponent<Player>();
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
        // The path mover of moving items stops here once it exists.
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
            float now = Engine.Core.Time.TimeSinceStart;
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
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || player.dead) return;
        if (player.notObsord)
        {
            // Leaving a vehicle for a boss, or a vending machine for anything but a human, is decided by the
            // vehicles' component once it exists; until then nothing drives, so this is never reached.
            return;
        }
        if (type != ChangeType.None) player.Obsord(this);
    }

    // The touch only counts when the slime enters: one that came while the slime was biting or being hit, or
    // while this item was resting from a bite, did nothing, and the slime could stand in the trigger (or push on
    // the solid body) for good. Once the slime is free and the rule would act, it is applied again.
    void StayOnLiving(Collider other)
    {
        float now = Engine.Core.Time.TimeSinceStart;
        if (now < m_NextStayContact) return;
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || player.dead || !player.freeForContact || player.notObsord) return;
        bool beats = player.curScale >= power - powerMargin;
        if (!beats && (now - lastAttackTime < biteCooldown || now - lastBeHitTime < hitCooldown)) return;
        m_NextStayContact = now + stayContactInterval;
        OnPlayerContact(player);
    }
}
