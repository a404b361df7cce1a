namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>A flying blow: it travels forward <see cref="speed"/> per frame and shoves away the slime it hits.</summary>
public class atkflymove : PushingWidget
{
    public float speed = 0.1f;

    protected override void Update() => Transform.Position += Transform.Forward * speed;
}
