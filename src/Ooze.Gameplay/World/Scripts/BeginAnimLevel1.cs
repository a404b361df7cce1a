using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Scripts;


/// <summary>
/// The opening of the first level: the camera flies in from afar while the slime is still hidden in its dish,
/// then the opening animation (blink, push, the mask opening) plays and hands the slime over to the player.
/// Its clip calls <see cref="OnBlink"/>, <see cref="OnBeginPush"/>, <see cref="OnOpenMask"/> and
/// <see cref="OnBeginAnimEnd"/> by name.
/// </summary>
public class BeginAnimLevel1 : Component
{
    public const string BeginTrigger = "Begin";
    public const float CameraFlyTime = 1.25f;
    public const float AnimDelay = 0.75f;

    public SceneObject? dish;
    public SceneObject? player;
    public SceneObject? value;
    public Transform? beginCamPos;

    Animator? m_Animator;
    bool m_Begined;
    bool m_Ended;
    MBattleController? m_Battle;

    public bool begined => m_Begined;
    public bool ended => m_Ended;

    protected override void Start()
    {
        m_Animator = GetComponentInChildren<Animator>(true);
        m_Battle = GetComponentInParent<MBattleController>() ?? SceneObject.FindObjectOfType<MBattleController>();
    }

    protected override void Update()
    {
        if (m_Begined) return;
        var me = m_Battle?.me;
        if (me is null) return;
        m_Begined = true;
        player ??= me.SceneObject;
        value ??= me.valueText?.SceneObject;
        player.SetActive(false);
        value?.SetActive(false);
        var cam = m_Battle!.battleCam;
        if (cam is not null && beginCamPos is not null)
        {
            var home = cam.Transform.Position;
            cam.Enabled = false;
            cam.Transform.Position = beginCamPos.Position;
            var anim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            anim.MoveTo(cam.Transform, home, CameraFlyTime, () => { if (!cam.IsDestroyed) cam.Enabled = true; });
        }
        DoActionDelay.DelayAction(CameraFlyTime + AnimDelay, StartAnim);
    }

    void StartAnim()
    {
        if (IsDestroyed) return;
        if (m_Animator is null) OnBeginAnimEnd();
        else m_Animator.SetTrigger(BeginTrigger);
    }

    Vector3 At => player?.Transform.Position ?? Transform.Position;

    public void OnBlink() => AudioController.instance?.PlayBattleSound("sound_blink", At);

    public void OnBeginPush() => AudioController.instance?.PlayBattleSound("sound_push_mask", At);

    public void OnOpenMask() => AudioController.instance?.PlayBattleSound("sound_mask_open", At);

    public void OnBeginAnimEnd()
    {
        if (m_Ended) return;
        m_Ended = true;
        player?.SetActive(true);
        value?.SetActive(true);
        if (dish is not null) dish.Transform.SetParent(null, true);
        SceneObject.SetActive(false);
    }
}
