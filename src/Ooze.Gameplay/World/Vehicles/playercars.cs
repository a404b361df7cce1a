using Ooze.Engine.Core;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Vehicles;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>
/// On a slime: remembers the number on its label when it first sits in a car (plus 14) and, while it drives,
/// says whether it has lost at least <see cref="hp"/> of it since (the spike field then blows the car up).
/// </summary>
public class playercars : Component
{
    public const int boardAllowance = 14;

    public bool iscar;
    public int oldnum;
    public bool isboom;
    public int hp = 10;
    Player? m_Player;

    protected override void Awake() => m_Player = GetComponent<Player>();

    protected override void Update()
    {
        var p = m_Player;
        if (p is null) return;
        if (p.curDriveCar is null) return;
        int shown = Battle.MBattleController.Value2Show(p.curScale);
        if (!iscar)
        {
            iscar = true;
            oldnum = shown + boardAllowance;
            return;
        }
        isboom = oldnum - shown >= hp;
    }
}
#pragma warning restore CS8981
