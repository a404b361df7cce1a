/*
 * Opens a blocked water jet when a strong enough slime runs into it. The collision sets isboom and
 * isfly; the next Update starts the jet, and each Update pushes the knocked-off cube along
 * flyforwod while it shrinks. From then on OnTriggerStay lifts slimes and holds their gravity off
 * until OnTriggerExit restores it. The water must be child 0 and the cube child 1, as Awake takes
 * them by position.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Traps.Machines;

/// <summary>
/// A block over a water pipe: a slime stronger than <see cref="powernum"/> knocks it off, and the jet beneath
/// then lifts any slime standing in it up to <see cref="Height"/>.
/// </summary>
public class Waterspray : Component
{
    public const float breakFxTime = 1f;
    public const float blockLifeTime = 3f;
    public const float blockShrink = 0.9f;
    public const float liftRate = 2f;

    public bool isboom;
    public bool isfly;
    public float Height = 4f;
    public Vector3 flyforwod;
    Transform? m_Cubefly;
    Transform? m_Waterfly;
    public float powernum = 1f;
    public TextLabel? valueText;
    public SceneObject? boomtx;
    bool m_JetOn;
    readonly List<Collider> m_Colliders = new();

    public bool jetOn => m_JetOn;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) m_Waterfly = Transform.GetChild(0);
        if (Transform.ChildCount > 1) m_Cubefly = Transform.GetChild(1);
    }

    protected override void Start()
    {
        if (valueText is null) return;
        valueText.text = Slime.NumberText.Of(MBattleController.Value2Show(powernum));
        // The label keeps its world placement but no longer follows this object's transform.
        valueText.Transform.SetParent(Transform.Parent, true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isboom) return;
        var p = collision.SceneObject.GetComponent<Player>();
        // Equal power is not enough: with powernum 1, a curScale of exactly 1 leaves the block in
        // place.
        if (p is null || p.curScale <= powernum) return;
        isboom = true;
        if (boomtx is not null) WorldFX.Spawn(boomtx, Transform.Position, Quaternion.Identity, Transform.Parent, breakFxTime);
        flyforwod = p.Transform.Forward;
        isfly = true;
        valueText?.SceneObject.SetActive(false);
        // The block no longer stands in the way: its solid shape goes, the jet's trigger stays.
        m_Colliders.Clear();
        SceneObject.GetComponents(m_Colliders);
        for (int i = 0; i < m_Colliders.Count; i++)
            if (!m_Colliders[i].isTrigger) m_Colliders[i].Enabled = false;
        if (m_Cubefly is not null) Destroy(m_Cubefly.SceneObject, blockLifeTime);
    }

    protected override void Update()
    {
        if (!isfly) return;
        // Nothing here clears isfly, so this is still reached after the cube's delayed
        // destruction; the check keeps a dead transform from being moved.
        if (m_Cubefly is { IsDestroyed: false } cube)
        {
            cube.Position += flyforwod;
            cube.LocalScale *= blockShrink;
        }
        if (m_JetOn) return;
        // Set before the jet is looked up, so slimes are lifted even when there is no water object
        // to show.
        m_JetOn = true;
        var jet = m_Waterfly is not null && m_Waterfly.ChildCount > 0 ? m_Waterfly.GetChild(0) : m_Waterfly;
        if (jet is null) return;
        jet.SceneObject.SetActive(true);
        jet.SceneObject.GetComponent<ParticleEmitter>()?.Play();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!m_JetOn) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null) return;
        var pos = p.Transform.Position;
        var to = new Vector3(pos.X, Height, pos.Z);
        // Height is a world height, and each call closes only part of the gap: a delta of 0.02 s
        // gives a factor of 0.04, so a slime at 0 under Height 4 rises 0.16, then less each time.
        p.Transform.Position = Vector3.Lerp(pos, to, Math.Clamp(liftRate * Time.DeltaTime, 0f, 1f));
        if (p.Rigidbody is { } body) body.useGravity = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p?.Rigidbody is { } body) body.useGravity = true;
    }
}
