namespace Ooze.Gameplay.Fsm;

/// <summary>Action ids of the framework. Each is the id of the state that has it and the sign that selects it.</summary>
public class ActionStateType
{
    public const int idle = 1;
    public const int run = 2;
    public const int attack = 3;
    public const int byHit = 4;
    public const int die = 5;
}

/// <summary>This game's action ids, on top of the framework's.</summary>
public class MActionStateType : ActionStateType
{
    public const int win = 6;
    public const int fail = 7;
    public const int battle = 8;
    public const int fever = 9;
    public const int jumpOnCar = 10;
    public const int obsord = 11;
    public const int jump = 12;
}
