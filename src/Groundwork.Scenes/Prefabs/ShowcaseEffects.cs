/*
 * Builds the showcase's particle effects as a list of template objects under one parent. Effects
 * is the table of settings, and Effect turns each entry into a root with the loop switch and one
 * child per particle part. Build then adds a solid chute to the concrete entry, which it finds by
 * its place in the list. Within a part, the shared defaults are set first and the entry's own
 * settings after them.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Showcase;

namespace Groundwork.Scenes.Prefabs;

/// <summary>
/// The site's particle effects as showcase templates: each a root carrying the loop switch, with its
/// particle effects as children (the switch reaches only those).
/// </summary>
public static class ShowcaseEffects
{
    public static List<SceneObject> Build(Scene scene, SceneObject parent)
    {
        // The chute below hangs on index 2, the Concrete entry, so putting an effect before it or
        // reordering the table would move the chute to another effect.
        var list = Effects(scene, parent);
        // The pour comes out of a chute, as it does from the mixer truck.
        var chute = scene.Create("ChuteMouth", new Vector3(0, 3.45f, -0.25f), list[2]);
        // The block is stretched to 1.1 along its length and flattened to 0.18, then tilted 35
        // degrees to make a sloping slab.
        chute.Transform.LocalEulerAngles = new Vector3(-35, 0, 0);
        chute.Transform.LocalScale = new Vector3(0.5f, 0.18f, 1.1f);
        chute.Add<MeshRenderer>(r => r.Material = new Material(new Color(0.55f, 0.56f, 0.6f)));
        return list;
    }

    /// <summary>
    /// List order is the order of the entries here. Each part gives a name, a position, a rotation
    /// in degrees and its settings; an end colour with alpha 0 fades the particles out.
    /// </summary>
    private static List<SceneObject> Effects(Scene scene, SceneObject parent) =>
    [
        Effect(scene, parent, "Dust", ("Dust", Vector3.Zero, Vector3.Zero, p =>
        {
            // Positive gravity lifts the dust slowly, where the falling effects below use negative
            // values, and the particles grow from 0.7 to 2.6 as they fade.
            p.Rate = 55; p.Lifetime = 2.2f; p.Speed = 1.4f; p.Spread = 75; p.Gravity = 0.15f; p.EmitRadius = 0.9f;
            p.StartColor = new Color(0.6f, 0.46f, 0.3f, 0.95f); p.EndColor = new Color(0.72f, 0.6f, 0.45f, 0f);
            p.StartSize = 0.7f; p.EndSize = 2.6f;
        })),
        Effect(scene, parent, "Exhaust", ("Pipe", new Vector3(0, 1.2f, 0), Vector3.Zero, p =>
        {
            // A narrow spread of 12 keeps the smoke in a column above the pipe while it widens and
            // clears.
            p.Rate = 28; p.Lifetime = 2.8f; p.Speed = 1.8f; p.Spread = 12; p.Gravity = 0.3f;
            p.StartColor = new Color(0.16f, 0.16f, 0.17f, 0.85f); p.EndColor = new Color(0.45f, 0.45f, 0.47f, 0f);
            p.StartSize = 0.25f; p.EndSize = 1.8f;
        })),
        Effect(scene, parent, "Concrete", ("Chute", new Vector3(0, 3.3f, 0), new Vector3(170, 0, 0), p =>
        {
            // The 170 degree turn points the emitter almost straight down. A drop leaving at 1.2
            // under gravity -9 covers the 3.3 to the ground in about 0.74 seconds, so a lifetime
            // of 1.1 is long enough to land.
            p.Rate = 90; p.Lifetime = 1.1f; p.Speed = 1.2f; p.Spread = 6; p.Gravity = -9f;
            p.StartColor = new Color(0.62f, 0.62f, 0.6f, 1f); p.EndColor = new Color(0.5f, 0.5f, 0.48f, 0.9f);
            p.StartSize = 0.35f; p.EndSize = 0.5f;
        }), ("Spatter", new Vector3(0, 0.1f, 0.6f), Vector3.Zero, p =>
        {
            // Sits near the ground, apart from the pour, and throws short-lived drops out wide to
            // look like the landing.
            p.Rate = 25; p.Lifetime = 0.6f; p.Speed = 2f; p.Spread = 60; p.Gravity = -6f;
            p.StartColor = new Color(0.58f, 0.58f, 0.56f, 1f); p.EndColor = new Color(0.55f, 0.55f, 0.53f, 0f);
            p.StartSize = 0.18f; p.EndSize = 0.12f;
        })),
        Effect(scene, parent, "Splash", ("Splash", Vector3.Zero, Vector3.Zero, p =>
        {
            // At speed 6 and gravity -9.8 a drop sent straight up is back after about 1.22
            // seconds, so the lifetime of 1.2 ends as it lands. Changing one of the three calls
            // for a look at the others.
            p.Rate = 70; p.Lifetime = 1.2f; p.Speed = 6f; p.Spread = 30; p.Gravity = -9.8f; p.EmitRadius = 0.3f;
            p.StartColor = new Color(0.75f, 0.88f, 1f, 0.95f); p.EndColor = new Color(0.3f, 0.6f, 0.95f, 0.1f);
            p.StartSize = 0.22f; p.EndSize = 0.12f;
        }), ("Foam", new Vector3(0, 0.05f, 0), Vector3.Zero, p =>
        {
            // No gravity and a spread of 85 keep the foam low and let it creep outwards.
            p.Rate = 20; p.Lifetime = 1f; p.Speed = 0.8f; p.Spread = 85; p.Gravity = 0; p.EmitRadius = 0.5f;
            p.StartColor = new Color(0.95f, 0.98f, 1f, 0.8f); p.EndColor = new Color(0.9f, 0.95f, 1f, 0f);
            p.StartSize = 0.4f; p.EndSize = 1.2f;
        })),
        Effect(scene, parent, "Drilling", ("Chips", new Vector3(0, 0.1f, 0), Vector3.Zero, p =>
        {
            // The end alpha is 1, so chips shrink slightly and then vanish instead of fading like
            // the dust beside them.
            p.Rate = 60; p.Lifetime = 0.9f; p.Speed = 5f; p.Spread = 55; p.Gravity = -12f;
            p.StartColor = new Color(0.45f, 0.36f, 0.28f, 1f); p.EndColor = new Color(0.38f, 0.32f, 0.26f, 1f);
            p.StartSize = 0.2f; p.EndSize = 0.16f;
        }), ("Dust", Vector3.Zero, Vector3.Zero, p =>
        {
            p.Rate = 16; p.Lifetime = 1.6f; p.Speed = 0.8f; p.Spread = 70; p.Gravity = 0.2f; p.EmitRadius = 0.4f;
            p.StartColor = new Color(0.6f, 0.52f, 0.42f, 0.6f); p.EndColor = new Color(0.6f, 0.52f, 0.42f, 0f);
            p.StartSize = 0.4f; p.EndSize = 1.6f;
        })),
        Effect(scene, parent, "Sparks", ("Sparks", new Vector3(0, 1.4f, 0), Vector3.Zero, p =>
        {
            p.Rate = 160; p.Lifetime = 0.8f; p.Speed = 4.5f; p.Spread = 100; p.Gravity = -9.8f;
            p.StartColor = new Color(1f, 0.95f, 0.6f, 1f); p.EndColor = new Color(1f, 0.45f, 0.05f, 0.6f);
            p.StartSize = 0.16f; p.EndSize = 0.07f;
        }), ("Glow", new Vector3(0, 1.4f, 0), Vector3.Zero, p =>
        {
            // Speed 0 holds the glow at the point the sparks leave from. At rate 14 and lifetime
            // 0.25 about 3 or 4 overlap, so it flickers without going dark.
            p.Rate = 14; p.Lifetime = 0.25f; p.Speed = 0; p.Spread = 0;  p.Gravity = 0;
            p.StartColor = new Color(1f, 1f, 0.85f, 0.9f); p.EndColor = new Color(1f, 0.7f, 0.3f, 0f);
            p.StartSize = 0.5f; p.EndSize = 0.8f;
        })),
        Effect(scene, parent, "Fire", ("Flames", new Vector3(0, 0.1f, 0), Vector3.Zero, p =>
        {
            // Flames shrink from 0.9 to 0.2 as they rise, which draws the fire to a point.
            p.Rate = 60; p.Lifetime = 0.9f; p.Speed = 2.2f; p.Spread = 14; p.Gravity = 1f; p.EmitRadius = 0.35f;
            p.StartColor = new Color(1f, 0.78f, 0.2f, 0.95f); p.EndColor = new Color(0.9f, 0.15f, 0.02f, 0f);
            p.StartSize = 0.9f; p.EndSize = 0.2f;
        }), ("Smoke", new Vector3(0, 1.6f, 0), Vector3.Zero, p =>
        {
            // Starts at 1.6, within the height the flames reach, so the smoke seems to come out of
            // their tips.
            p.Rate = 12; p.Lifetime = 3f; p.Speed = 1.4f; p.Spread = 10; p.Gravity = 0.2f;
            p.StartColor = new Color(0.2f, 0.18f, 0.17f, 0.6f); p.EndColor = new Color(0.35f, 0.35f, 0.36f, 0f);
            p.StartSize = 0.6f; p.EndSize = 2.6f;
        })),
        Effect(scene, parent, "Explosion", ("Blast", new Vector3(0, 0.5f, 0), Vector3.Zero, p =>
        {
            // Rate 0 with a burst gives one blast instead of a stream, and spread 180 sends it in
            // all directions. Looping stays on from the defaults, while Duration replaces the
            // default 1.5 with 2.
            p.Rate = 0; p.Burst = 80; p.Lifetime = 0.8f; p.Speed = 7f; p.Spread = 180; p.Gravity = -2f; p.Duration = 2f;
            p.StartColor = new Color(1f, 0.85f, 0.3f, 1f); p.EndColor = new Color(0.85f, 0.2f, 0.02f, 0f);
            p.StartSize = 0.9f; p.EndSize = 0.3f;
        }), ("Smoke", new Vector3(0, 0.5f, 0), Vector3.Zero, p =>
        {
            // Shares the blast's Duration of 2, so that both parts keep the same beat; slower and
            // longer-lived, the smoke is left hanging after the flash.
            p.Rate = 0; p.Burst = 40; p.Lifetime = 2.5f; p.Speed = 2.5f; p.Spread = 180; p.Gravity = 0.6f; p.Duration = 2f;
            p.StartColor = new Color(0.25f, 0.22f, 0.2f, 0.8f); p.EndColor = new Color(0.4f, 0.4f, 0.4f, 0f);
            p.StartSize = 0.8f; p.EndSize = 3f;
        })),
        Effect(scene, parent, "Mud", ("Mud", new Vector3(0, 0.3f, 0), new Vector3(-35, 0, 0), p =>
        {
            // The part is tipped 35 degrees, so the mud is thrown to one side in an arc rather
            // than straight up.
            p.Rate = 60; p.Lifetime = 1.1f; p.Speed = 5.5f; p.Spread = 18; p.Gravity = -9.8f;
            p.StartColor = new Color(0.3f, 0.22f, 0.14f, 1f); p.EndColor = new Color(0.26f, 0.19f, 0.12f, 0.9f);
            p.StartSize = 0.22f; p.EndSize = 0.3f;
        })),
        Effect(scene, parent, "Sweeping", ("Brush", new Vector3(0, 0.05f, 0), new Vector3(0, 0, 70), p =>
        {
            // A 70 degree turn about Z lays the emitter nearly flat, so the dust is pushed along
            // the ground.
            p.Rate = 45; p.Lifetime = 1.6f; p.Speed = 2.2f; p.Spread = 35; p.Gravity = 0.1f; p.EmitRadius = 0.3f;
            p.StartColor = new Color(0.78f, 0.76f, 0.7f, 0.7f); p.EndColor = new Color(0.8f, 0.78f, 0.74f, 0f);
            p.StartSize = 0.3f; p.EndSize = 1.5f;
        })),
        Effect(scene, parent, "Fountain", ("Jet", new Vector3(0, 0.2f, 0), Vector3.Zero, p =>
        {
            // A drop at speed 7.5 climbs about 2.9 and is back at the jet after about 1.53
            // seconds, close to its lifetime of 1.5.
            p.Rate = 110; p.Lifetime = 1.5f; p.Speed = 7.5f; p.Spread = 5; p.Gravity = -9.8f;
            p.StartColor = new Color(0.85f, 0.95f, 1f, 0.9f); p.EndColor = new Color(0.35f, 0.65f, 1f, 0.3f);
            p.StartSize = 0.2f; p.EndSize = 0.3f;
        })),
    ];

    /// <summary>
    /// Makes one template; the parts are children of the root, where the loop switch sits.
    /// </summary>
    private static SceneObject Effect(Scene scene, SceneObject parent, string name,
        params (string Name, Vector3 Position, Vector3 Euler, Action<ParticleEffect> Setup)[] parts)
    {
        var root = scene.Create(name, parent);
        root.Add<Switch_ParticleLoop_OnOff>();
        // Numbering restarts at 7 for each effect, so the seeds are the same on every run and
        // differ between the parts of one effect.
        var seed = 7u;
        foreach (var (partName, position, euler, setup) in parts)
        {
            var part = scene.Create(partName, position, root);
            part.Transform.LocalEulerAngles = euler;
            part.Add<ParticleEffect>(p =>
            {
                p.Looping = true;
                p.Duration = 1.5f;
                p.MaxParticles = 400;
                // The product wraps round in 32 bits: part one gets 1401181143 and part two
                // 4055616904.
                p.Seed = seed++ * 2654435761u;
                // Runs last so that an entry can override the defaults above, as the explosion
                // does with Duration.
                setup(p);
            });
        }
        return root;
    }
}
