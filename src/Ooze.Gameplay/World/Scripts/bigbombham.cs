using Ooze.Engine.Core;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>A second boss that backs off for 1.5 s once the bomb thrower is dead.</summary>
public class bigbombham : SleepingBoss
{
    public const float backTime = 1.5f;

    protected override bool StillBacking(float elapsed, Transform boss) => elapsed < backTime;
}
