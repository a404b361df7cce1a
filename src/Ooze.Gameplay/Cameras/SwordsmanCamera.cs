using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.Cameras;

/// <summary>
/// The level's camera rig. It sits below the level controller, follows the human player's slime in physics
/// steps, and slides its camera holder <see cref="camPos"/> between poses placed as marker children of the rig:
/// near and far by the slime's power, a boss-battle pose by the distance to the boss, a win pose, a skin-preview
/// pose, and an opening shot that tells the battle interface when it begins and ends.
/// </summary>
public class SwordsmanCamera : BattleCamera
{
    public const int State_Start = -1;
    public const int State_Normal = 0;
    public const int State_End = 1;
    public const int State_BattleBoss = 2;
    public const int State_Win = 3;
    public const int State_Focus = 4;
    public const int State_Skin = 5;

    /// <summary>The game's physics step, set when the rig starts.</summary>
    public const float PhysicsStep = 0.016666668f;
    /// <summary>Power at which the far pose is reached with the linear curve: 1 + 80.</summary>
    public const float FarPowerSpan = 80f;
    /// <summary>Distance to the boss along z at which the boss pose is the far boss marker.</summary>
    public const float BossFarDistance = 100f;

    const float SkinFactor = 0.1f;
    const float PoseFactor = 0.025f;
    const float StartRotateTime = 0.6f;
    // With no glide the opening shot still counts as running this long after it cuts to the near pose.
    const float StartEndWithoutGlide = 1.5f;
    const float FocusZoom = 0.75f;
    const float FocusTime = 0.4f;
    const float FocusHold = 1f;
    const float FitAspect = 0.5625f;

    MBattleController? m_BattleContorller;
    int m_State = State_Normal;
    ZTransformAnim? zTransformAnim;

    /// <summary>What the rig follows; the human player's slime when not set.</summary>
    public Transform? target;
    /// <summary>The holder of the camera, a child of the rig; the poses move it.</summary>
    public Transform? camPos;
    Vector3 m_CamPosNear;
    Quaternion m_CamRotNear = Quaternion.Identity;
    public Transform? camPosFar;
    public Transform? battleBossPosFar;
    public Transform? battleBossPosNear;
    public Transform? winPos;
    /// <summary>The power the win marker was placed for; above 0 the win pose scales with the winner's size.</summary>
    public float winPoseRefPower;
    /// <summary>The win view turns to the winner as it glides, instead of blending toward the marker's rotation.</summary>
    public bool winLookAtWinner;
    public Transform? camPosSkin;
    /// <summary>Where the camera goes on a screen taller than 9:16.</summary>
    public Transform? cameraPosFitScreen;
    public Transform? camPosStart;
    /// <summary>Seconds the opening shot holds; 0 or less means none.</summary>
    public float showStartCamTime;
    double m_BeginShowStartCamTime;
    /// <summary>Maps the slime's power, over 1 to 81, to the near-far blend.</summary>
    public EaseCurve farNearLerpCuve = EaseCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Seconds of the glide from the opening shot to the near pose.</summary>
    public float startCamLerpTime = 1f;
    /// <summary>When not 0, <see cref="AddDistance"/> is added to the followed position.</summary>
    public int typ;
    public Vector3 AddDistance;
    /// <summary>Allows the zoom on a higher form's absorb.</summary>
    public bool enableFocusCam;

    Routine? m_FocusTween;
    Action? m_OnStartGlideEnd;
    Action? m_OnFocusZoomed;
    Action? m_OnFocusEnd;
    bool m_ReportedNoController;

    public MBattleController? mBattleController => m_BattleContorller;
    public int state => m_State;
    /// <summary>False only while the opening shot holds; the battle interface ignores the joystick until then.</summary>
    public bool camStarted => m_State != State_Start;
    public Vector3 camPosNear => m_CamPosNear;
    public Quaternion camRotNear => m_CamRotNear;

    protected override void Awake()
    {
        base.Awake();
        m_BattleContorller = GetComponentInParent<MBattleController>();
    }

    protected override void Start()
    {
        HideMarker(cameraPosFitScreen);
        HideMarker(camPosStart);
        HideMarker(camPosFar);
        HideMarker(battleBossPosFar);
        HideMarker(battleBossPosNear);
        HideMarker(winPos);
        HideMarker(camPosSkin);

        // The slime's movement and every physics rule of the game are tuned for this step.
        var runtime = Runtime;
        if (runtime is not null) runtime.Time.FixedDeltaTime = PhysicsStep;

        if (m_Cam is not null) CameraFitScreen(m_Cam, 0f);
        if (m_BattleContorller is null) ReportNoController();
        target ??= Me()?.Transform;

        if (camPos is not null)
        {
            m_CamPosNear = camPos.LocalPosition;
            m_CamRotNear = camPos.LocalRotation;
        }
        else EngineLog.Warning($"SwordsmanCamera '{Name}': no camPos is set; the camera keeps its pose.");

        if (showStartCamTime > 0f && camPosStart is not null)
        {
            m_State = State_Start;
            if (camPos is not null)
            {
                camPos.LocalPosition = camPosStart.LocalPosition;
                camPos.LocalRotation = camPosStart.LocalRotation;
            }
            m_BeginShowStartCamTime = Time.TimeSinceStart;
            Listener()?.OnStartCameraBegin();
        }
        else Listener()?.OnStartCameraEnd();
    }

    static void HideMarker(Transform? marker)
    {
        if (marker is not null && !marker.IsDestroyed) marker.SceneObject.SetActive(false);
    }

    /// <summary>
    /// On a screen taller than 9:16 the camera moves toward <see cref="cameraPosFitScreen"/>, by how much taller
    /// it is (a 9:19.5 screen: about 22 % of the way). <paramref name="rate"/> is not used.
    /// </summary>
    public void CameraFitScreen(Camera camera, float rate)
    {
        var fit = cameraPosFitScreen;
        if (fit is null || camera is null) return;
        var screen = Runtime?.Screen;
        int w = screen?.Width ?? Screen.Width, h = screen?.Height ?? Screen.Height;
        if (w <= 0 || h <= 0) return;
        float a = FitAspect / ((float)w / h);
        if (a <= 1f) return;
        var t = camera.Transform;
        t.LocalPosition = Vector3.Lerp(t.LocalPosition, fit.LocalPosition, MathX.Clamp01(a - 1f));
    }

    // The rig follows in physics steps instead of frames.
    protected override void Update() { }

    protected override void FixedUpdate()
    {
        if (m_State == State_Start)
        {
            if (Time.TimeSinceStart - m_BeginShowStartCamTime < showStartCamTime) return;
            EndStartShot();
        }
        else ChooseState();

        target ??= Me()?.Transform;
        var t = target;
        if (t is not null && !t.IsDestroyed)
        {
            var goal = t.Position;
            if (typ != 0) goal += AddDistance;
            var pos = Transform.Position;
            Transform.Position = pos + (goal - pos) * m_LerpSpeed;
        }

        if (m_State != State_Focus) Pose();
    }

    void EndStartShot()
    {
        m_State = State_Normal;
        var holder = camPos;
        if (holder is null)
        {
            Listener()?.OnStartCameraEnd();
            return;
        }
        var anim = Anim();
        anim.StopAllAnim();
        m_OnStartGlideEnd ??= OnStartGlideEnd;
        if (startCamLerpTime > 0f)
        {
            if (anim.MoveTo(holder, m_CamPosNear, startCamLerpTime, m_OnStartGlideEnd, true) is null) OnStartGlideEnd();
        }
        else
        {
            holder.LocalPosition = m_CamPosNear;
            DoActionDelay.DelayAction(StartEndWithoutGlide, m_OnStartGlideEnd);
        }
        anim.RotateTo(holder, m_CamRotNear, StartRotateTime, null, true);
    }

    void OnStartGlideEnd()
    {
        if (!IsDestroyed) Listener()?.OnStartCameraEnd();
    }

    // Win and the boss battle follow the level controller's flags every step.
    void ChooseState()
    {
        var c = m_BattleContorller;
        if (c is null) return;
        int next = m_State;
        if (c.win && winPos is not null) next = State_Win;
        else if (c.battleBoss && battleBossPosNear is not null && battleBossPosFar is not null) next = State_BattleBoss;
        else if (m_State == State_BattleBoss) next = State_Normal;
        if (next == m_State) return;
        // A running zoom would fight the new pose.
        if (m_State == State_Focus) StopFocus();
        m_State = next;
    }

    void Pose()
    {
        var holder = camPos;
        if (holder is null) return;
        Vector3 pos;
        Quaternion rot;
        float factor = PoseFactor;
        switch (m_State)
        {
            case State_Skin:
                if (camPosSkin is null) return;
                pos = camPosSkin.LocalPosition;
                rot = camPosSkin.LocalRotation;
                factor = SkinFactor;
                break;
            case State_Win:
                if (winPos is null) return;
                pos = winPos.LocalPosition;
                rot = winPos.LocalRotation;
                // The marker frames a slime of one size; a bigger or smaller winner keeps the same framing.
                if (winPoseRefPower > 0f)
                    pos *= Player.Power2TransScale(MathF.Max(1f, Me()?.curScale ?? winPoseRefPower)) / Player.Power2TransScale(winPoseRefPower);
                break;
            case State_BattleBoss:
                if (battleBossPosNear is null || battleBossPosFar is null) return;
                float r = BossBlend();
                pos = Vector3.Lerp(battleBossPosNear.LocalPosition, battleBossPosFar.LocalPosition, r);
                rot = Quaternion.Slerp(battleBossPosNear.LocalRotation, battleBossPosFar.LocalRotation, r);
                break;
            default:
                pos = m_CamPosNear;
                rot = m_CamRotNear;
                if (camPosFar is not null)
                {
                    float f = farNearLerpCuve.Evaluate(MathF.Max(0f, (Me()?.curScale ?? 1f) - 1f) / FarPowerSpan);
                    pos = Vector3.Lerp(pos, camPosFar.LocalPosition, f);
                    rot = Quaternion.Slerp(rot, camPosFar.LocalRotation, MathX.Clamp01(f));
                }
                break;
        }
        holder.LocalPosition = Vector3.Lerp(holder.LocalPosition, pos, factor);
        // Gliding round to the front, a blended rotation would roll the horizon; the win view keeps looking
        // at the winner instead.
        if (m_State == State_Win && winLookAtWinner && Me() is { } winner)
        {
            var aim = Transform.InverseTransformPoint(winner.Transform.Position + new Vector3(0f, 0.5f * Player.Power2TransScale(winner.curScale), 0f));
            var dir = aim - holder.LocalPosition;
            if (dir.LengthSquared() > 1e-4f)
            {
                holder.LocalRotation = Rotation.LookRotation(dir);
                return;
            }
        }
        holder.LocalRotation = Quaternion.Slerp(holder.LocalRotation, rot, factor);
    }

    /// <summary>0 beside the boss, 1 at <see cref="BossFarDistance"/> or more along z; 0 without a boss.</summary>
    float BossBlend()
    {
        var me = Me();
        var boss = m_BattleContorller?.boss;
        if (me is null || boss is null || me.IsDestroyed || boss.IsDestroyed) return 0f;
        return MathX.Clamp01(MathF.Abs(me.Transform.Position.Z - boss.Transform.Position.Z) / BossFarDistance);
    }

    /// <summary>Back to the power-driven near/far pose (skin preview over, revive).</summary>
    public void ShowNormalCam()
    {
        if (m_State == State_Start) return;
        if (m_State == State_Focus) StopFocus();
        m_State = State_Normal;
    }

    /// <summary>The close front view of the slime for the skin list, when the rig has that marker.</summary>
    public void ShowSkinCam()
    {
        if (camPosSkin is null || m_State == State_Start) return;
        if (m_State == State_Focus) StopFocus();
        m_State = State_Skin;
    }

    /// <summary>The front view of the winning slime, when the rig has that marker (level scripts' win moments).</summary>
    public void ShowWinCam()
    {
        if (winPos is null || m_State == State_Start) return;
        if (m_State == State_Focus) StopFocus();
        m_State = State_Win;
    }

    /// <summary>
    /// The short zoom toward the slime when it absorbs an item of a higher form: the holder goes to three quarters
    /// of its offset in 0.4 s, holds 1 s, then the normal pose blends it back. Not during the opening shot, the skin
    /// preview or another zoom.
    /// </summary>
    public void ShowFocusCamAnim()
    {
        if (!enableFocusCam || camPos is null) return;
        if (m_State is State_Start or State_Focus or State_Skin) return;
        var anim = Anim();
        anim.StopAllAnim();
        m_OnFocusZoomed ??= OnFocusZoomed;
        m_FocusTween = anim.MoveTo(camPos, camPos.LocalPosition * FocusZoom, FocusTime, m_OnFocusZoomed, true);
        if (m_FocusTween is not null) m_State = State_Focus;
    }

    void OnFocusZoomed()
    {
        m_FocusTween = null;
        if (IsDestroyed || m_State != State_Focus) return;
        DoActionDelay.DelayAction(FocusHold, m_OnFocusEnd ??= OnFocusEnd);
    }

    void OnFocusEnd()
    {
        if (!IsDestroyed && m_State == State_Focus) m_State = State_Normal;
    }

    void StopFocus()
    {
        if (m_FocusTween is null) return;
        zTransformAnim?.StopAnim(m_FocusTween);
        m_FocusTween = null;
    }

    ZTransformAnim Anim()
    {
        if (zTransformAnim is null || zTransformAnim.IsDestroyed)
            zTransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
        return zTransformAnim;
    }

    Player? Me() => m_BattleContorller?.me;

    IMBattleController? Listener() => m_BattleContorller?.battleListener as IMBattleController;

    void ReportNoController()
    {
        if (m_ReportedNoController) return;
        m_ReportedNoController = true;
        EngineLog.Warning($"SwordsmanCamera '{Name}': no level controller above it; it follows only its set target.");
    }
}
