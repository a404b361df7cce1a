using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.Battle;


/// <summary>
/// The breakable wall at a level's end. A slime showing a heavy form (above Bird) that runs into it breaks it
/// and wins the level 0.3 s later; smaller forms and other objects pass by without effect.
/// </summary>
public class Room : Component
{
    bool m_Dead;
    /// <summary>The whole wall.</summary>
    public SceneObject? wallObj;
    /// <summary>The wall in pieces, each a rigid body.</summary>
    public SceneObject? wallBrokenObj;
    /// <summary>Shows the wall's power.</summary>
    public TextLabel? valueText;
    public float valueTextBaseHeight;
    public float power = 3f;
    /// <summary>A car that moved more than this over its last five frames explodes on the wall.</summary>
    public const float carBreakSpeed = 0.1f;

    ZTransformAnim? m_Anim;
    readonly List<Rigidbody> m_Pieces = new();

    public bool dead => m_Dead;

    protected override void Start()
    {
        wallObj?.SetActive(true);
        wallBrokenObj?.SetActive(false);
        if (valueText is not null) valueText.text = MBattleController.Value2Show(power).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A moving car that rams the wall explodes, with its driver thrown out; a parked one does nothing.
        var car = other.SceneObject.GetComponentInParent<World.Vehicles.CarItem>();
        if (car is not null)
        {
            if (car.realMoveSpd > carBreakSpeed) car.Explosion();
            return;
        }
        var player = other.SceneObject.GetComponent<Player>();
        if (player is null || !ShowsHeavyForm(player)) return;
        // Only the human player's slime breaks through: a rival's would win the level for it.
        if (!player.isHuman) return;
        m_Dead = true;
        player.FocusTo(Transform.Position, false);
        player.roleAnim?.SetAnimatorTrigger("Attack");
        DoActionDelay.DelayAction(0.3f, () => Break(player));
    }

    /// <summary>Elephant and every form after it; Slime, Fog, Human and Bird are too light.</summary>
    static bool ShowsHeavyForm(Player player)
    {
        var shown = player.showingTypes;
        for (int i = 0; i < shown.Count; i++)
            if ((int)shown[i] > (int)ChangeType.Bird) return true;
        return false;
    }

    void Break(Player player)
    {
        if (IsDestroyed) return;
        var controller = player.mBattleController;
        if (controller is not null) controller.win = true;
        if (!player.IsDestroyed) player.OnWinPrepare();
        wallObj?.SetActive(false);
        if (wallBrokenObj is not null)
        {
            wallBrokenObj.SetActive(true);
            m_Pieces.Clear();
            wallBrokenObj.CollectInChildren(m_Pieces, false);
            var random = Runtime!.Random;
            m_Anim ??= GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            for (int i = 0; i < m_Pieces.Count; i++)
            {
                var piece = m_Pieces[i];
                var push = (piece.Transform.Position - Transform.Position) * random.Range(0.5f, 2f) + new Vector3(0f, 0.5f, 0f);
                piece.AddForce(push, ForceMode.Impulse);
                m_Anim.ScaleTo(piece.Transform, new Vector3(0.1f), 0.5f, null);
            }
        }
        AudioController.instance?.PlayBattleSound("sound_hit", Transform.Position, 0.5f);
        valueText?.SceneObject.SetActive(false);
    }
}
