using Ooze.Engine.Core;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>Level 28's second boss: it backs off for half a second (never past z 129.1) once the thrower is dead.</summary>
public class bigBosslv28 : SleepingBoss
{
    public const float backTime = 0.5f;
    public const float backLimitZ = 129.1f;

    protected override bool StillBacking(float elapsed, Transform boss) => elapsed < backTime && boss.Position.Z < backLimitZ;
}
