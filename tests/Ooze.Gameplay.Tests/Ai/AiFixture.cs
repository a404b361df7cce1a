using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Ai;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Slime;

namespace Ooze.Gameplay.Tests.Ai;


/// <summary>
/// The small code-built level of <see cref="SlimeFixture"/> (the human player at the origin) with a rival made
/// from the real rival template, and the level's route and food as a test adds them before <see cref="Init"/>.
/// </summary>
sealed class AiFixture : IDisposable
{
    public const string RivalPath = "Scene/Battle/Roles/Rival/Rival";

    public readonly SlimeFixture Level = new();
    public readonly Player Rival;

    public AiFixture(Vector3 rivalAt)
    {
        var template = ResourceManager.Load<SceneObject>(RivalPath) ?? throw new InvalidOperationException("no rival template");
        Rival = Objects.Instantiate(template, Level.Logic).GetComponent<Player>()!;
        Rival.Transform.Position = rivalAt;
    }

    public PlayerAI AI => Rival.playerAI ?? throw new InvalidOperationException("the rival has no AI");

    /// <summary>A route node of the level's patrol route (made on the first call).</summary>
    public Transform AddPatrolPoint(Vector3 at)
    {
        m_Route ??= NewRoute();
        var node = new SceneObject("P" + (m_Route.ChildCount + 1));
        node.Transform.SetParent(m_Route, false);
        node.Transform.Position = at;
        return node.Transform;
    }

    Transform? m_Route;

    Transform NewRoute()
    {
        var route = new SceneObject("PatrolPoints");
        route.Transform.SetParent(Level.Logic, false);
        route.AddComponent<Ooze.Gameplay.Battle.PatrolPoints>();
        return route.Transform;
    }

    /// <summary>Food on the layer the AI searches.</summary>
    public Food AddWidgetFood(string name, Vector3 at)
    {
        var food = Level.AddFood(name, 0.1f, at);
        food.SceneObject.Layer = LayerMask.NameToLayer("Widget");
        return food;
    }

    public AiFixture Init(bool start = true)
    {
        Level.Init(start);
        return this;
    }

    public void Dispose() => Level.Dispose();
}
