using System.Numerics;

namespace Ooze.Gameplay.Slime;

/// <summary>
/// The slime's side of cars and vending machines. No vehicle exists in the game yet, so the slime never
/// drives: every rule that differs while driving asks the members below, and the vehicles' component fills
/// them in (the car or machine being driven, its label height, its body) when it lands.
/// </summary>
public partial class Player
{
    /// <summary>Driving a car or a vending machine.</summary>
    public bool driving => drivingCar || drivingVending;

    bool drivingCar => false;

    bool drivingVending => false;

    /// <summary>The label height over a vehicle being driven; null on foot.</summary>
    float? vehicleLabelHeight => null;

    /// <summary>Moves the vehicle being driven instead of the slime; false on foot.</summary>
    bool MoveVehicle(Vector3 v, float vy) => false;
}
