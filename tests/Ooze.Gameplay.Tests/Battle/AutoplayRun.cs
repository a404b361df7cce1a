using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;

namespace Ooze.Gameplay.Tests.Battle;

/// <summary>A level played from the boot by the autoplay pilot until it ends, as `--autoplay` plays it.</summary>
public sealed record AutoplayRun(bool Ended, int Frames, MBattleController? Battle)
{
    /// <summary>
    /// Boots <paramref name="launch"/> (autoplay on) and runs until the level ends or <paramref name="maxFrames"/>
    /// pass; <paramref name="eachFrame"/> looks at the level every frame once its controller is there.
    /// </summary>
    public static AutoplayRun Play(HeadlessHost host, LaunchOptions launch, int maxFrames, Action<MBattleController>? eachFrame = null)
    {
        GameBoot.Start(host.Runtime, launch with { Autoplay = true });
        MBattleController? battle = null;
        int frames = 0;
        bool ended = host.RunUntil(() =>
        {
            frames++;
            battle ??= SceneObject.FindObjectOfType<MBattleController>();
            if (battle is null) return false;
            eachFrame?.Invoke(battle);
            return battle.gameEnd;
        }, maxFrames);
        return new AutoplayRun(ended, frames, battle);
    }
}
