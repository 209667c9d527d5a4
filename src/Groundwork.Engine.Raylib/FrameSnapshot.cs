namespace Groundwork.Engine.Raylib;

/// <summary>What one frame draws and plays, gathered in one walk over the active part of the scene.</summary>
internal sealed class FrameSnapshot
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<ParticleEffect> Particles = new();
    /// <summary>Objects that get a blob shadow: the movable ones (rigid bodies, vehicles).</summary>
    public readonly List<SceneObject> ShadowCasters = new();
    public readonly List<Minimap> Minimaps = new();
    public readonly List<SoundSource> Sounds = new();
    public Light? Sun;
    public int Objects;

    public void Gather(Scene scene)
    {
        Renderers.Clear();
        Particles.Clear();
        ShadowCasters.Clear();
        Minimaps.Clear();
        Sounds.Clear();
        Sun = null;
        Objects = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        Objects++;
        var caster = false;
        // By index over the component list itself: an iterator per object would be garbage every frame.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer r: Renderers.Add(r); break;
                case ParticleEffect p: Particles.Add(p); break;
                case RigidBody or VehicleController: caster = true; break;
                case Light l: Sun ??= l; break;
                case Minimap m: Minimaps.Add(m); break;
                case SoundSource s: Sounds.Add(s); break;
            }
        }
        if (caster) ShadowCasters.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject);
    }
}
