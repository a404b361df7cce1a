namespace Ooze.Gameplay.World.Traps.Machines;

/// <summary>A machine a pressure plate sets off.</summary>
public interface IMachineAction
{
    void StartMachineAction();
}
