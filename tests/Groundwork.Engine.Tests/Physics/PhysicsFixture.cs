using System.Numerics;

namespace Groundwork.Engine.Tests.Physics;

/// <summary>Small scene builders for the physics tests: the site's ground height and a few shapes.</summary>
internal static class PhysicsFixture
{
    /// <summary>Top of the ground, as on the building site.</summary>
    public const float GroundY = 7.33f;
    public static readonly Vector3 Site = new(422.22f, GroundY, 138.36f);

    public static SceneObject Ground(GameEngine e, float size = 400f)
    {
        var g = e.Scene.Create("Ground", new Vector3(Site.X, GroundY - 0.5f, Site.Z));
        g.Add<BoxCollider>(b => b.Size = new Vector3(size, 1f, size));
        return g;
    }

    public static SceneObject Box(GameEngine e, string name, Vector3 position, Vector3? size = null, float mass = 10f, bool kinematic = false)
    {
        var o = e.Scene.Create(name, position);
        o.Add<BoxCollider>(b => b.Size = size ?? Vector3.One);
        o.Add<RigidBody>(r => { r.Mass = mass; r.IsKinematic = kinematic; });
        return o;
    }

    public static SceneObject Trigger(GameEngine e, string name, Vector3 position, Vector3? size = null, SceneObject? parent = null)
    {
        var o = e.Scene.Create(name, parent);
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        o.Add<BoxCollider>(b => { b.Size = size ?? Vector3.One; b.IsTrigger = true; });
        return o;
    }

    /// <summary>Runs whole physics steps (0.02 s frames keep one step per frame).</summary>
    public static void Steps(this GameEngine e, int steps) => e.RunFrames(steps, GameTime.PhysicsStep);
}

/// <summary>Records the trigger reports a component receives.</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<string> Events = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerLeave(Collider other) => Events.Add("leave " + other.Name);
}
