using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Gameplay.Battle;

/// <summary>The level's physics layers, the shown number of a power and the haptic pulse.</summary>
public partial class MBattleController
{
    public const string Layer_Widget_Name = "Widget";
    public const string Layer_Block_Name = "Block";
    public const string Layer_Ground_Name = "Ground";
    public const string Layer_Player_Name = "Player";
    public const string Layer_Enemy_Name = "Enemy";
    public const string Layer_Bullet_Name = "Bullet";
    // Spelled so in the project's layer table.
    public const string Layer_Inetract_Name = "Inetract";
    public const string Layer_Boss_Name = "Boss";

    // Layer numbers come from the running physics settings (-1 when the project lacks the name; its mask is 0).
    public static int layerWidget => LayerMask.NameToLayer(Layer_Widget_Name);
    public static int layerBlock => LayerMask.NameToLayer(Layer_Block_Name);
    public static int layerGround => LayerMask.NameToLayer(Layer_Ground_Name);
    public static int layerPlayer => LayerMask.NameToLayer(Layer_Player_Name);
    public static int layerEnemy => LayerMask.NameToLayer(Layer_Enemy_Name);
    public static int layerBullet => LayerMask.NameToLayer(Layer_Bullet_Name);
    public static int layerInetract => LayerMask.NameToLayer(Layer_Inetract_Name);
    public static int layerBoss => LayerMask.NameToLayer(Layer_Boss_Name);

    public static int LayerWidgetMask => Bit(layerWidget);
    public static int layerBlockMask => Bit(layerBlock);
    public static int layerGroundMask => Bit(layerGround);
    public static int layerPlayerMask => Bit(layerPlayer);
    public static int layerEnemyMask => Bit(layerEnemy);
    public static int layerBulletMask => Bit(layerBullet);
    public static int layerInetractMask => Bit(layerInetract);
    public static int layerBossMask => Bit(layerBoss);

    static int Bit(int layer) => layer < 0 ? 0 : 1 << layer;

    /// <summary>The number shown for a power or size: power × 10, halves up (3 shows as 30).</summary>
    public static int Value2Show(float power) => (int)(power * 10f + 0.5f);

    /// <summary>Seconds between two haptic pulses.</summary>
    public static float hapticMinInterval = 0.1f;
    static double s_LastHapticTime = double.NegativeInfinity;
    // The clock belongs to one runtime: a new run's first pulse is never held back by an old run's.
    static readonly WeakReference<Runtime?> s_HapticRuntime = new(null);

    /// <summary>
    /// A heavy pulse, raised for whatever haptic device the host has (a desktop has none, so nothing listens
    /// there). The vibration switch is not consulted: only the win-reward pulse obeys it.
    /// </summary>
    public static event Action? onHeavyHaptic;

    /// <summary>Pulses given since start-up.</summary>
    public static int hapticPulses { get; private set; }

    /// <summary>A heavy haptic pulse, at most one per <see cref="hapticMinInterval"/> of game time.</summary>
    public static void Haptic()
    {
        double now = Time.TimeSinceStart;
        var runtime = Runtime.Current;
        if (!s_HapticRuntime.TryGetTarget(out var last) || last != runtime)
        {
            s_HapticRuntime.SetTarget(runtime);
            s_LastHapticTime = float.NegativeInfinity;
        }
        if (now - s_LastHapticTime <= hapticMinInterval) return;
        s_LastHapticTime = now;
        hapticPulses++;
        onHeavyHaptic?.Invoke();
    }

    /// <summary>A success pulse (the win reward), raised for the host's haptic device like the heavy one.</summary>
    public static event Action? onSuccessHaptic;

    public static void SuccessHaptic() => onSuccessHaptic?.Invoke();
}
