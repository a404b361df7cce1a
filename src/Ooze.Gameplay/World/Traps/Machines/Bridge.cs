/*
 * Breaks on the first collision with a car or a heavy enough form, and from then on scatters its
 * planks in every Update. OnCollisionEnter sets isok, which both blocks a second break and lets
 * Update work, and records the smasher's forward direction in flygo. The planks are the direct
 * children of mood and mood2, either of which may be missing.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.World.Traps.Machines;

/// <summary>
/// A wooden bridge a car or a heavy slime (elephant or dragon) smashes: it smokes, stops holding anything up,
/// and its planks fly off the way the smasher went, shrinking as they go.
/// </summary>
public class Bridge : Component
{
    public const float smokeTime = 1f;
    public const float flyFactor = 0.9f;
    public const float shrink = 0.95f;
    public const float goneScale = 0.01f;

    public bool isok;
    public SceneObject? smokingtx;
    public Transform? mood;
    public Transform? mood2;
    public Vector3 flygo;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isok) return;
        var o = collision.SceneObject;
        var p = o.GetComponent<Player>();
        bool breaks = o.GetComponentInParent<CarItem>() is not null || p is { curType: ChangeType.Elephant or ChangeType.Dragon };
        if (!breaks) return;
        isok = true;
        if (smokingtx is not null) WorldFX.Spawn(smokingtx, o.Transform.Position, Quaternion.Identity, Transform.Parent, smokeTime);
        var col = GetComponent<Collider>();
        // As a trigger the collider still reports contact but no longer blocks or carries bodies.
        if (col is not null) col.isTrigger = true;
        flygo = o.Transform.Forward;
    }

    protected override void Update()
    {
        if (!isok) return;
        var random = Runtime!.Random;
        Scatter(mood, random);
        Scatter(mood2, random);
    }

    void Scatter(Transform? planks, Rng random)
    {
        if (planks is null) return;
        var children = planks.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var plank = children[i];
            // Each frame leaves 95% of the size, so a plank that starts at scale 1 drops below
            // 0.01 after 90 frames. It is then skipped, not destroyed.
            if (plank.LocalScale.X < goneScale) continue;
            var jitter = new Vector3(random.Range(-0.1f, 0.1f), random.Range(0, 2), random.Range(-1, 1));
            plank.Position += (flygo + jitter) * flyFactor;
            plank.LocalScale *= shrink;
        }
    }
}
