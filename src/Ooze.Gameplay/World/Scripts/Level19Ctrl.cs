using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// Two enemy cars: the first slime through the gate lets the first one loose; when a car's creature is eaten the
/// other comes, and once both are dead the level is won.
/// </summary>
public class Level19Ctrl : Component
{
    public EnemyCar? enemyCar1;
    public EnemyCar? enemyCar2;
    public ColliderTrigger? activeTrigger;
    bool m_Released;
    bool m_Won;

    protected override void Start()
    {
        if (activeTrigger is not null) activeTrigger.onTriggerEnter += OnGate;
        // Both cars are listened to: were only the first, eating the second last would never end the level.
        var item1 = enemyCar1?.item;
        if (item1 is not null) item1.onObsorded += OnCarAbsorbed;
        var item2 = enemyCar2?.item;
        if (item2 is not null) item2.onObsorded += OnCarAbsorbed;
    }

    void OnGate(ColliderTrigger trigger, Collider other)
    {
        if (m_Released || enemyCar1 is null) return;
        var player = GoalSequence.PlayerOf(other);
        if (player is null) return;
        m_Released = true;
        enemyCar1.Active(player);
    }

    void OnCarAbsorbed()
    {
        bool car1Dead = enemyCar1 is null || enemyCar1.dead;
        bool car2Dead = enemyCar2 is null || enemyCar2.dead;
        if (car1Dead && car2Dead)
        {
            if (m_Won) return;
            m_Won = true;
            GoalSequence.Battle(this)?.Win();
            return;
        }
        var player = GoalSequence.LocalPlayer(this);
        if (player is null) return;
        var remaining = car1Dead ? enemyCar2 : enemyCar1;
        remaining?.Active(player);
    }
}
