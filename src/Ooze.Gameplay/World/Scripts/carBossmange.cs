using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// The car boss's manager: while the boss still drives, its hammer cannot hurt and the animator keeps the car pose.
/// Once the car is broken the boss climbs out: the wreck's fires and smoke are laid out on the ground, the hit
/// part backs away, and the manager goes.
/// </summary>
public class carBossmange : Component
{
    public const string carFlag = "iscar";
    public const float groundFireHeight = 0.34f;
    public const float smokeLife = 1.5f;

    public Collider? hammer;
    public Animator? animator;
    /// <summary>The wreck's fires and smoke, by index (nine of them).</summary>
    public SceneObject?[] fire = Array.Empty<SceneObject?>();
    /// <summary>The boss's body that backs out of the wreck.</summary>
    public carbosshit? hit;
    public bool isboom;
    bool m_Broken;

    protected override void Start()
    {
        if (hammer is not null) hammer.Enabled = false;
        animator?.SetBool(carFlag, false);
    }

    protected override void Update()
    {
        if (!isboom || m_Broken) return;
        m_Broken = true;
        if (hammer is not null) hammer.Enabled = true;
        animator?.SetBool(carFlag, true);
        LayOutWreck();
        hit?.go();
        Destroy(SceneObject);
    }

    /// <summary>Breaks the car boss (its attack parts call this); the rest happens on the next frame.</summary>
    public void Break() => isboom = true;

    void LayOutWreck()
    {
        var parent = Transform.Parent;
        Show(0, false);
        Show(1, true);
        Show(2, true);
        Show(3, true);
        var six = At(6);
        var four = At(4);
        if (four is not null)
        {
            four.SetActive(false);
            four.Transform.SetParent(parent, true);
            if (six is not null) four.Transform.Position = six.Transform.Position;
        }
        Show(5, true);
        if (six is not null)
        {
            six.Transform.SetParent(parent, true);
            var p = six.Transform.Position;
            six.Transform.Position = new Vector3(p.X, groundFireHeight, p.Z);
        }
        At(7)?.Transform.SetParent(parent, true);
        At(8)?.Transform.SetParent(parent, true);
        var seven = At(7);
        if (seven is not null) Destroy(seven, smokeLife);
    }

    SceneObject? At(int i) => i < fire.Length ? fire[i] : null;

    void Show(int i, bool on) => At(i)?.SetActive(on);
}
