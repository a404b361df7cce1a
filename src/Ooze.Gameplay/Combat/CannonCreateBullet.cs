using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Combat;

/// <summary>
/// A gun on a slime's model: every <see cref="deltaTime"/> seconds it fires <see cref="shoot"/> from the
/// point of its second child, with a muzzle flash, until its slime dies or has won.
/// </summary>
public class CannonCreateBullet : Component
{
    public float firetime;
    System.Numerics.Vector3 m_Firepoint;
    public SceneObject? shoot;
    public float deltaTime = 1f;
    public ParticleEmitter? shootfx;
    public Player? host;

    public System.Numerics.Vector3 firepoint => m_Firepoint;

    protected override void Awake()
    {
        host ??= GetComponentInParent<Player>();
        m_Firepoint = Transform.ChildCount > 1 ? Transform.GetChild(1).Position : Transform.Position;
        if (shoot is null) EngineLog.Error("未配置发射物0");
        if (shootfx is null) EngineLog.Warning("未配置发射物特效");
    }

    protected override void Update()
    {
        if (host is null || host.dead || host.achieved)
        {
            Enabled = false;
            shootfx?.Stop();
            return;
        }
        if (firetime > deltaTime)
        {
            firetime -= deltaTime;
            if (shoot is not null)
            {
                var shot = TemplatePool.For(shoot).Take(m_Firepoint, Transform.Rotation, null);
                shot.SetActive(true);
            }
            shootfx?.Play();
        }
        firetime += Time.DeltaTime;
    }
}
