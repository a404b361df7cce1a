namespace Ooze.Gameplay.Slime;

/// <summary>The slime's forms. The numeric order matters to several rules (form levels, absorb decisions).</summary>
public enum ChangeType
{
    Slime = 0,
    Fog = 1,
    Human = 2,
    Bird = 3,
    Elephant = 4,
    Dragon = 5,
    Cell = 6,
    Monster = 7,
    Snake = 8,
    Dog = 9,
    None = 10,
}
