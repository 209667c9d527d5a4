using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Machines;

/// <summary>Shaded primitives, empty joints and colliders: what machines and site pieces are built of.</summary>
internal static class Shapes
{
    public static SceneObject Node(SceneObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var o = parent.Scene.Create(name, position, parent);
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        return o;
    }

    public static SceneObject Shape(SceneObject? parent, Scene scene, Mesh mesh, string name, Vector3 position, Vector3 size, Color color,
        ProceduralTexture texture = ProceduralTexture.None, Vector2? tiling = null, Vector3? euler = null, bool lit = true)
    {
        var o = scene.Create(name, position, parent);
        o.Transform.LocalScale = size;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        o.Add<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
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

    public static SceneObject Sphere(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, ProceduralTexture texture = ProceduralTexture.None) =>
        Shape(parent, parent.Scene, Mesh.Sphere, name, position, size, color, texture);

    public static SceneObject Cone(SceneObject parent, string name, Vector3 position, float diameter, float height, Color color) =>
        Shape(parent, parent.Scene, Mesh.Cone, name, position, new Vector3(diameter, height, diameter), color);

    /// <summary>
    /// A rod from <paramref name="from"/> to <paramref name="to"/> (parent-local): a cylinder, or a box
    /// beam when <paramref name="box"/>, its thickness across. Shortest-arc turn from Y, so a beam laid in
    /// the YZ plane keeps its X side flat.
    /// </summary>
    public static SceneObject Strut(SceneObject parent, string name, Vector3 from, Vector3 to, float thickness, Color color,
        bool box = false, float? depth = null)
    {
        var d = to - from;
        var length = d.Length();
        var o = Shape(parent, parent.Scene, box ? Mesh.Cube : Mesh.Cylinder, name, (from + to) / 2,
            new Vector3(thickness, length, depth ?? thickness), color);
        o.Transform.LocalRotation = FromUp(d / length);
        return o;
    }

    /// <summary>A hydraulic cylinder: a painted barrel on the anchor end and a bright rod out to the other.</summary>
    public static void Ram(SceneObject parent, string name, Vector3 anchor, Vector3 end, float diameter, Color barrel)
    {
        var mid = Vector3.Lerp(anchor, end, 0.58f);
        Strut(parent, name, anchor, mid, diameter, barrel);
        Strut(parent, name + "Rod", Vector3.Lerp(anchor, end, 0.5f), end, diameter * 0.55f, Palette.Chrome);
    }

    /// <summary>A light that glows in its own colour whatever the sun does: lamps and beacons.</summary>
    public static SceneObject Lamp(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, bool round = false)
    {
        var o = Shape(parent, parent.Scene, round ? Mesh.Sphere : Mesh.Cube, name, position, size, color, lit: false);
        o.Get<MeshRenderer>()!.CastsShadow = false;
        return o;
    }

    /// <summary>A window pane: glossy tinted glass standing just proud of the panel behind it.</summary>
    public static SceneObject Pane(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var o = Box(parent, name, position, size, Palette.Glass);
        var r = o.Get<MeshRenderer>()!;
        r.Material.Glossiness = 0.85f;
        r.CastsShadow = false;
        return o;
    }

    /// <summary>
    /// A looping clip that turns its object once round <paramref name="axis"/> (a unit local axis) every
    /// <paramref name="seconds"/>: drums, brooms and rods that an animator sets turning.
    /// </summary>
    public static AnimationClip Spin(string name, Vector3 axis, float seconds)
    {
        var clip = new AnimationClip { Name = name, Length = seconds, WrapMode = WrapMode.Loop };
        var track = clip.Track();
        // Thirds of a turn, so each step is the short way round in the intended direction.
        for (var i = 0; i <= 3; i++) track.Rotation(seconds * i / 3f, axis * (120f * i));
        return clip;
    }

    private static Quaternion FromUp(Vector3 dir)
    {
        var dot = Vector3.Dot(Vector3.UnitY, dir);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    public static BoxCollider Collider(SceneObject obj, Vector3 center, Vector3 size, bool trigger = false, string? tag = null)
    {
        if (tag is not null) obj.Tag = tag;
        return obj.Add<BoxCollider>(c => { c.Center = center; c.Size = size; c.IsTrigger = trigger; });
    }

    /// <summary>A prop machines cannot drive through: a collider filling its own (box) shape.</summary>
    public static SceneObject Solid(SceneObject prop)
    {
        prop.Add<BoxCollider>();
        return prop;
    }

    /// <summary>Gives the object a tag and hands it back, for building in one expression.</summary>
    public static SceneObject Tagged(this SceneObject obj, string tag)
    {
        obj.Tag = tag;
        return obj;
    }
}
