using Ooze.Engine.Core;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>A cannon: it fires its shot out to its left from its muzzle (its second child) every <see cref="firecd"/> s.</summary>
public class firepao : Component
{
    public shootvs? bullet;
    public int firetyp;
    public float firecd = 2f;
    public float speed = 0.2f;
    public float dietime = 3f;
    public SceneObject? firetx;
    readonly CooldownGun m_Gun = new();

    public int shots => m_Gun.shots;

    protected override void Update()
    {
        var muzzle = Transform.ChildCount > 1 ? Transform.GetChild(1) : Transform;
        m_Gun.Step(bullet, firetx, muzzle.Position, -Transform.Right, speed, dietime, firetyp, firecd, Transform.Parent);
    }
}
