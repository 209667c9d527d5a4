/*
 * Builds scene objects out of stock meshes and sets up a machine's working root. The box,
 * cylinder, sphere and cone helpers are thin wrappers that choose a mesh and a size and pass them
 * to Shape, which creates the object, scales it and adds its renderer. Node makes a bare joint
 * without a mesh, for parts that must move or turn together. MachineRoot is where a machine
 * starts: it returns the root, body and controller, to which shapes, sound and colliders can then
 * be added. Paint holds shared colours for the shapes.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Machines;

/// <summary>Shaded primitives and empty joints for building machines and site pieces.</summary>
internal static class Prim
{
    /// <summary>
    /// Takes the scene from the parent, so the parent must not be null. It sets no scale, unlike
    /// Shape, which makes a node the better pivot: parts hung on it are not stretched by a size.
    /// </summary>
    public static SceneObject Node(SceneObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var o = parent.Scene.Create(name, position, parent);
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        return o;
    }

    /// <summary>
    /// The scene is passed separately because the parent may be null here. The size becomes the
    /// local scale, so it gives real dimensions for a mesh one unit across.
    /// </summary>
    public static SceneObject Shape(SceneObject? parent, Scene scene, Mesh mesh, string name, Vector3 position, Vector3 size, Color color,
        ProceduralTexture texture = ProceduralTexture.None, Vector2? tiling = null, Vector3? euler = null, bool lit = true)
    {
        var o = scene.Create(name, position, parent);
        o.Transform.LocalScale = size;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        o.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // A new material is made on every call, so changing the gloss or tiling of one object
            // leaves the others alone. Without a tiling the texture scale is one by one.
            r.Material = new Material(color, texture) { TextureScale = tiling ?? Vector2.One, Lit = lit };
        });
        return o;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color,
        ProceduralTexture texture = ProceduralTexture.None, Vector2? tiling = null, Vector3? euler = null) =>
        Shape(parent, parent.Scene, Mesh.Cube, name, position, size, color, texture, tiling, euler);

    /// <summary>A cylinder standing on its own Y axis (diameter, height, diameter).</summary>
    public static SceneObject Cylinder(SceneObject parent, string name, Vector3 position, float diameter, float height, Color color, Vector3? euler = null) =>
        Shape(parent, parent.Scene, Mesh.Cylinder, name, position, new Vector3(diameter, height, diameter), color, euler: euler);

    /// <summary>A cylinder lying along X: axles, wheels, rollers, pipes across the machine.</summary>
    public static SceneObject CylinderX(SceneObject parent, string name, Vector3 position, float diameter, float length, Color color) =>
        Cylinder(parent, name, position, diameter, length, color, new Vector3(0, 0, 90));

    /// <summary>A cylinder lying along Z.</summary>
    public static SceneObject CylinderZ(SceneObject parent, string name, Vector3 position, float diameter, float length, Color color) =>
        Cylinder(parent, name, position, diameter, length, color, new Vector3(90, 0, 0));

    /// <summary>
    /// The size is given per axis, so unequal values make a flattened or stretched ball.
    /// </summary>
    public static SceneObject Sphere(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, ProceduralTexture texture = ProceduralTexture.None) =>
        Shape(parent, parent.Scene, Mesh.Sphere, name, position, size, color, texture);

    /// <summary>
    /// One diameter serves both X and Z, which keeps the base round, and the height runs along Y.
    /// </summary>
    public static SceneObject Cone(SceneObject parent, string name, Vector3 position, float diameter, float height, Color color) =>
        Shape(parent, parent.Scene, Mesh.Cone, name, position, new Vector3(diameter, height, diameter), color);

    /// <summary>The machine's engine, a quiet loop that fades with distance, so the near machine is the one heard.</summary>
    /// <summary>
    /// A machine's root: placed and turned to <paramref name="yaw"/>, with its rigid body (centre of mass
    /// low, at <paramref name="centerOfMassY"/>), its vehicle controller and its minimap marker.
    /// </summary>
    public static (SceneObject Root, RigidBody Body, VehicleController Vehicle) MachineRoot(Scene scene, string name, Vector3 position,
        float yaw, SceneObject? parent, float mass, float centerOfMassY, Action<VehicleController> tune, MarkerIcon icon, Color color)
    {
        var root = scene.Create(name, position, parent);
        // Sets all three angles, in degrees: pitch and roll are zero, so the machine starts
        // upright.
        root.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // The centre of mass is shifted in height alone and stays on the root's middle across and
        // along the machine.
        var body = root.Add<RigidBody>(b => { b.Mass = mass; b.CenterOfMass = new Vector3(0, centerOfMassY, 0); });
        // The tuning callback also picks the component: its parameter type makes this call add a
        // VehicleController, set up by the caller's values.
        var vehicle = root.Add(tune);
        root.Add<MinimapMarker>(m => { m.Icon = icon; m.Color = color; });
        return (root, body, vehicle);
    }

    /// <summary>
    /// The loop is set to play on start, so the caller need not start it. The source is returned
    /// for further tuning.
    /// </summary>
    public static SoundSource EngineHum(SceneObject root) => root.Add<SoundSource>(s =>
    {
        s.Clip = new AudioClip("EngineHum", SynthClip.EngineHum);
        s.Loop = true;
        s.PlayOnStart = true;
        s.Spatial = true;
        s.Volume = 0.35f;
    });

    public static BoxCollider Collider(SceneObject obj, Vector3 center, Vector3 size, bool trigger = false, string? tag = null)
    {
        // A null tag leaves the object's present tag in place. The tag belongs to the object, not
        // to the collider, so a second call with another tag replaces the first.
        if (tag is not null) obj.Tag = tag;
        return obj.Add<BoxCollider>(c => { c.Center = center; c.Size = size; c.IsTrigger = trigger; });
    }
}

/// <summary>Construction colours.</summary>
internal static class Paint
{
    public static readonly Color MachineYellow = new(0.95f, 0.69f, 0.07f);
    public static readonly Color DozerYellow = new(0.98f, 0.76f, 0.12f);
    public static readonly Color SafetyOrange = new(0.93f, 0.42f, 0.08f);
    public static readonly Color PalletRed = new(0.78f, 0.13f, 0.1f);
    public static readonly Color VanWhite = new(0.92f, 0.93f, 0.94f);
    public static readonly Color VanBlue = new(0.12f, 0.33f, 0.62f);
    public static readonly Color Steel = new(0.6f, 0.62f, 0.65f);
    public static readonly Color DarkSteel = new(0.25f, 0.26f, 0.28f);
    /// <summary>
    /// Darker than the Rubber in Palette (0.1 against 0.16), so swapping one class for the other
    /// changes the look.
    /// </summary>
    public static readonly Color Rubber = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Glass = new(0.32f, 0.5f, 0.62f);
    public static readonly Color Earth = new(0.45f, 0.32f, 0.2f);
    public static readonly Color Hazard = new(0.1f, 0.1f, 0.1f);
}
