using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// Stops a machine's tool at what it would otherwise pass through: after the controls have moved the
/// joints in a physics step, a tool (or the load it carries) that now reaches further into a truck
/// bed, a wall or a load than it did puts the joints back where they stood, so a fork, hook or magnet
/// comes to rest on what it meets. Moving out of a solid is always allowed.
/// </summary>
[ExecutionOrder(100)]
public class ToolStop : Component
{
    /// <summary>The parts the machine's controls move (turned or slid), outermost first.</summary>
    public Transform[] Joints = [];
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>The tool: its solid colliders, and those of a load hanging from it, are what is tested.</summary>
    public Transform Tool;
    #pragma warning restore CS8618
    /// <summary>A volume of the tool that is not solid itself (a trigger, or a collider kept switched off), tested as well.</summary>
    public Collider? Probe;
    /// <summary>How far the tool may touch into a solid before it stops (contact, not a push).</summary>
    public float Slop = 0.03f;

    private Vector3[] _position = [];
    private Quaternion[] _rotation = [];
    private bool _saved;
    private readonly List<Collider> _solids = new();

    /// <summary>Physics steps in which a move was taken back.</summary>
    public int Stops { get; private set; }

    protected override void OnPhysicsStep()
    {
        if (_position.Length != Joints.Length)
        {
            _position = new Vector3[Joints.Length];
            _rotation = new Quaternion[Joints.Length];
            _saved = false;
        }
        if (!_saved || !Moved())
        {
            Save();
            return;
        }
        var now = Depth();
        if (now <= Slop) { Save(); return; }
        // Deeper than before the move? The saved pose is measured in the same world.
        Swap();
        var before = Depth();
        if (now > before + 1e-3f)
        {
            // The joints stay where they stood.
            Stops++;
            Save();
            return;
        }
        Swap();
        Save();
    }

    private bool Moved()
    {
        for (var i = 0; i < Joints.Length; i++)
            if (Joints[i].LocalPosition != _position[i] || Joints[i].LocalRotation != _rotation[i]) return true;
        return false;
    }

    private void Save()
    {
        for (var i = 0; i < Joints.Length; i++)
        {
            _position[i] = Joints[i].LocalPosition;
            _rotation[i] = Joints[i].LocalRotation;
        }
        _saved = true;
    }

    // Exchanges the joints' current pose with the saved one.
    private void Swap()
    {
        for (var i = 0; i < Joints.Length; i++)
        {
            var j = Joints[i];
            (j.LocalPosition, _position[i]) = (_position[i], j.LocalPosition);
            (j.LocalRotation, _rotation[i]) = (_rotation[i], j.LocalRotation);
        }
    }

    private float Depth()
    {
        _solids.Clear();
        Collect(Tool);
        var deepest = Probe is not null ? Engine.Physics.Penetration(Probe) : 0f;
        foreach (var c in _solids) deepest = MathF.Max(deepest, Engine.Physics.Penetration(c));
        _solids.Clear();
        return deepest;
    }

    private void Collect(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        foreach (var c in t.SceneObject.GetAll<Collider>())
            if (c is { IsTrigger: false, Enabled: true }) _solids.Add(c);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }
}
