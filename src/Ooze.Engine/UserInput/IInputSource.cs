namespace Ooze.Engine.UserInput;

/// <summary>Where input comes from: the window, or a test script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> with the devices' state for the frame about to run.</summary>
    void Read(InputSnapshot state);
}
