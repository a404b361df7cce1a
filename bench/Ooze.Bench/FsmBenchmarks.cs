/*
 * Times one controller update at a time: Setup links six states in a ring, and Tick advances the
 * m_Tick counter that the timed transitions read and that decides when a sign is sent.
 */
using BenchmarkDotNet.Attributes;
using Ooze.Gameplay.Fsm;

namespace Ooze.Bench;

/// <summary>One tick of a small state machine with sign and condition transitions; it must allocate nothing.</summary>
[MemoryDiagnoser]
public class FsmBenchmarks
{
    sealed class State(FSMController c, int id) : FSMState(c)
    {
        public override int stateId => id;
    }

    sealed class Sign(int sign, FSMState to) : FSMTransition(to)
    {
        public override bool MeetSign(int s) => s == sign;
    }

    sealed class Every(int period, FSMState to, Func<int> clock) : FSMTransition(to)
    {
        public override bool Meet() => clock() % period == 0;
    }

    FSMController m_Machine = null!;
    int m_Tick;

    [GlobalSetup]
    public void Setup()
    {
        m_Machine = new FSMController();
        var states = new State[6];
        for (int i = 0; i < states.Length; i++) states[i] = new State(m_Machine, i + 1);
        // One delegate serves the six timed transitions and reads the live m_Tick, so Tick creates
        // none.
        Func<int> clock = () => m_Tick;
        for (int i = 0; i < states.Length; i++)
        {
            // The modulo closes the ring: from index 5 the sign leads to index 1 and the timer to
            // index 0.
            states[i].AddTransition(new Sign(3, states[(i + 2) % states.Length]));
            states[i].AddTransition(new Every(7, states[(i + 1) % states.Length], clock));
        }
        m_Machine.Update(0f);
    }

    [Benchmark(Description = "state machine tick")]
    public void Tick()
    {
        m_Tick++;
        if (m_Tick % 11 == 0) m_Machine.InputSign(3, null);
        m_Machine.Update(1f / 60f);
    }
}
