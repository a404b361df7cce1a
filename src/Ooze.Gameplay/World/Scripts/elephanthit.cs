namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>The elephant boss's tusks: harmful only while the boss charges.</summary>
public class elephanthit : PushingWidget
{
    public Elephantboss? boss;

    protected override void Start() => boss ??= GetComponentInParent<Elephantboss>();

    protected override bool harmful => boss is not null && boss.charging;
}
