namespace Ooze.Gameplay.Ai;

/// <summary>Ids of the AI's decision states; a space of their own, apart from the action ids of a character.</summary>
public class AIState
{
    public const int idle = 0;
    public const int patrol = 1;
    public const int moveToPlayer = 2;
    public const int moveToItem = 3;
    public const int die = 4;
}
