using Ooze.Engine.Core;
using Ooze.Engine.UserInput;

namespace Ooze.Engine.Hosting;

/// <summary>
/// Around another host: puts every frame the engine runs on an <see cref="InputTape"/>, the host's clock step,
/// view size and pause with the input the engine read, so <see cref="ReplayRunHost"/> can give the engine the
/// same frames again. Everything else is the inner host's.
/// </summary>
public sealed class RecordingRunHost : IRunHost
{
    readonly IRunHost m_Inner;
    Runtime? m_Runtime;
    float m_Seconds;

    public RecordingRunHost(IRunHost inner) => m_Inner = inner;

    public InputTape Tape { get; } = new();

    /// <summary>After each frame, before the inner host draws it: the frame's state is final and on the tape.</summary>
    public event Action<Runtime>? FrameEnded;

    public void Attach(Runtime runtime)
    {
        m_Inner.Attach(runtime);
        m_Runtime = runtime;
        var input = runtime.GetSystem<InputSystem>();
        input.Source = new Tee(input.Source, this);
    }

    public bool BeginFrame(Runtime runtime) => m_Inner.BeginFrame(runtime);

    public float ElapsedSeconds() => m_Seconds = m_Inner.ElapsedSeconds();

    public void EndFrame(Runtime runtime, bool lastFrame)
    {
        FrameEnded?.Invoke(runtime);
        m_Inner.EndFrame(runtime, lastFrame);
    }

    public void Detach() => m_Inner.Detach();

    void Record(InputSnapshot input)
    {
        var r = m_Runtime!;
        Tape.Append(new TapeFrame(m_Seconds, r.Screen.Width, r.Screen.Height, r.IsPaused), input);
    }

    // Reads the inner host's source (none is no input at all, as the input system treats it) and records it.
    sealed class Tee(IInputSource? inner, RecordingRunHost host) : IInputSource
    {
        public void Read(InputSnapshot state)
        {
            if (inner is null) { state.Clear(); }
            else inner.Read(state);
            host.Record(state);
        }
    }
}
