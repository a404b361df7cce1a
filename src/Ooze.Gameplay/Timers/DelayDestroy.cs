using Ooze.Engine.Core;

namespace Ooze.Gameplay.Timers;

/// <summary>Destroys its object after <see cref="lifeTime"/> seconds of scaled time (effects, thrown things).</summary>
public sealed class DelayDestroy : Component
{
    public float lifeTime = 3f;

    float timer;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (lifeTime <= timer) Destroy(SceneObject);
    }
}
