using Ooze.Engine.Core;
using Ooze.Engine.UserInput;

namespace Ooze.Engine.Hosting;

/// <summary>
/// Around another host: gives the engine the frames of an <see cref="InputTape"/> instead of the inner host's
/// clock, input, view size and focus, and ends the run after the last one. The inner host still draws and
/// plays sound, so a tape plays back in a window as it does headless.
/// </summary>
public sealed class ReplayRunHost : IRunHost
{
    readonly IRunHost m_Inner;
    readonly InputTape.Player m_Player;
    readonly InputSnapshot m_Next = new();
    TapeFrame m_Frame;
    bool m_Finished;

    public ReplayRunHost(IRunHost inner, InputTape tape)
    {
        m_Inner = inner;
        m_Player = tape.Play();
    }

    /// <summary>Once, after the tape's last frame ran, with the runtime as it stands then.</summary>
    public event Action<Runtime>? Finished;

    /// <summary>Frames played so far.</summary>
    public int Played => m_Player.Position;

    /// <summary>
    /// Frames before this one are played without waiting for the screen: only every 30th is drawn (which keeps a
    /// window answering), so a replay reaches the part worth watching at once. The state is the same either way.
    /// </summary>
    public int FastForwardTo { get; set; }

    public void Attach(Runtime runtime)
    {
        m_Inner.Attach(runtime);
        runtime.GetSystem<InputSystem>().Source = new TapeSource(this);
    }

    public bool BeginFrame(Runtime runtime)
    {
        if (m_Player.AtEnd)
        {
            if (!m_Finished) { m_Finished = true; Finished?.Invoke(runtime); }
            return false;
        }
        if (!m_Inner.BeginFrame(runtime)) return false;
        m_Player.Next(out m_Frame, m_Next);
        // After the inner host, which set them from its own window.
        runtime.Screen.Width = m_Frame.ScreenWidth;
        runtime.Screen.Height = m_Frame.ScreenHeight;
        runtime.SetApplicationPaused(m_Frame.Paused);
        return true;
    }

    public float ElapsedSeconds()
    {
        m_Inner.ElapsedSeconds();
        return m_Frame.Seconds;
    }

    public void EndFrame(Runtime runtime, bool lastFrame)
    {
        if (m_Player.Position < FastForwardTo && m_Player.Position % 30 != 0) return;
        m_Inner.EndFrame(runtime, lastFrame || m_Player.AtEnd);
    }

    public void Detach() => m_Inner.Detach();

    sealed class TapeSource(ReplayRunHost host) : IInputSource
    {
        public void Read(InputSnapshot state) => host.m_Next.CopyTo(state);
    }
}
