/*
 * Runs the first level's ending as a chain of delayed steps. Update polls the key creature and,
 * once it is absorbed, has the slime swing; BreakComputer follows half a second later. With a
 * camera and a viewpoint set, the camera glides there, the masks blow off on arrival and
 * ResumeCamera hands control back; otherwise the masks go at once. WalkOut hangs on the win
 * checker's event, apart from this chain.
 */
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Cameras;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Scripts;


/// <summary>
/// The first level's goal: absorbing the key creature makes the slime break the computer; the camera looks on
/// while the masks blow off and the door opens, and the goal volume behind it wins the level.
/// </summary>
public class Level1Ctrl : Component
{
    public ChangeItem? keyEnemy;
    public SceneObject? computer;
    public SceneObject? bombFx;
    public Rigidbody[] masks = Array.Empty<Rigidbody>();
    public SwordsmanCamera? battleCam;
    public Transform? camFocuSlimesPos;
    public Animator? door;
    public WinChecker? winChecker;
    public ZTransformAnim? zTransformAnim;

    bool m_Trigged;

    public bool trigged => m_Trigged;

    ZTransformAnim Anim => zTransformAnim ??= GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();

    protected override void Start()
    {
        bombFx?.SetActive(false);
        if (keyEnemy is null) EngineLog.Error("未配置 keyEnemy: " + Name);
        if (winChecker is not null) winChecker.onWin += WalkOut;
    }

    protected override void Update()
    {
        // The flag is set on the first pass that sees the creature absorbed, so later frames
        // cannot start the sequence again.
        if (m_Trigged || keyEnemy is null || !keyEnemy.obsorded) return;
        m_Trigged = true;
        var me = keyEnemy.mBattleController?.me;
        var at = computer?.Transform.Position ?? Transform.Position;
        if (me is not null && !me.IsDestroyed) GoalSequence.FaceAndSwing(me, at);
        DoActionDelay.DelayAction(0.5f, () => BreakComputer(at));
    }

    void BreakComputer(Vector3 at)
    {
        // Delayed steps can come due after the level is gone, so they check for destruction first.
        if (IsDestroyed) return;
        computer?.SetActive(false);
        GoalSequence.Explode(bombFx, at);
        door?.SetBool("Open", true);
        if (battleCam is null || camFocuSlimesPos is null)
        {
            BlowMasksOff();
            return;
        }
        // The rig stops following the slime while it looks at the room.
        battleCam.Enabled = false;
        Anim.MoveTo(battleCam.Transform, camFocuSlimesPos.Position, 1f, null);
        // Only the turn carries the callback; the move also takes 1 s, so both are done when the
        // masks fly. The rig is back on about 2.2 s after it was switched off.
        Anim.RotateTo(battleCam.Transform, camFocuSlimesPos.Rotation, 1f, () =>
        {
            BlowMasksOff();
            DoActionDelay.DelayAction(1.2f, ResumeCamera);
        }, false);
    }

    void BlowMasksOff()
    {
        if (!IsDestroyed) GoalSequence.BlowOff(masks, Runtime!.Random, false, Transform.Position);
    }

    void ResumeCamera()
    {
        if (battleCam is not null && !battleCam.IsDestroyed) battleCam.Enabled = true;
    }

    void WalkOut()
    {
        var me = keyEnemy?.mBattleController?.me;
        if (me is null || me.IsDestroyed) return;
        me.TransformAnim.MoveTo(me.Transform, me.Transform.Position + new Vector3(0f, 0f, 3f), 1f, null);
    }
}
