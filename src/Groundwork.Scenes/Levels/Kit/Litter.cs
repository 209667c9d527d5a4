using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>The litter a road cleaner sweeps off the road.</summary>
public static class Litter
{
    private static readonly Color BinBag = new(0.12f, 0.13f, 0.14f);
    private static readonly Color Cardboard = new(0.66f, 0.5f, 0.3f);
    private static readonly Color Can = new(0.75f, 0.2f, 0.15f);
    // Pale grey grit, so it does not read as the brown road-works patches.
    private static readonly Color RoadDust = new(0.62f, 0.62f, 0.6f);

    /// <summary>
    /// A litter pile on the main road: bags and boxes tagged "Garbage" (each raises
    /// <paramref name="swept"/> when the brush takes it), a dusty patch or two tagged "Dust", and the
    /// pile's marker over them. Returns the marker.
    /// </summary>
    public static SceneObject GarbagePile(this LevelContext level, string name, Vector3 at, int seed, Action swept, SceneObject parent)
    {
        var pile = level.Group(name, at, parent);
        var pileMarker = level.MarkerZone(name + "Marker", at, MarkerHeight.Pile, new Vector3(7f, 4f, 8f), MarkerIcon.Target, parent);
        var reached = pileMarker.Require<MinimapMarker>();
        Minimap? map = null;
        var rnd = new Random(seed);
        float Jitter(float r) => ((float)rnd.NextDouble() * 2 - 1) * r;
        for (var i = 0; i < 3; i++)
        {
            var kind = (i + seed) % 3;
            var (mesh, size, color) = kind switch
            {
                0 => (Mesh.Sphere, new Vector3(0.95f, 0.75f, 0.8f), BinBag),
                1 => (Mesh.Cube, new Vector3(0.8f, 0.6f, 0.7f), Cardboard),
                _ => (Mesh.Cylinder, new Vector3(0.5f, 0.8f, 0.5f), Can),
            };
            // Well apart along the road, so the brush takes them one at a time and the count plainly
            // goes up with each, not three in a blur.
            var bag = level.Block(pile, "Garbage", new Vector3(Jitter(0.4f), size.Y / 2, -3f + i * 3f + Jitter(0.2f)), size, mesh, new Material(color));
            bag.Transform.LocalEulerAngles = new Vector3(0, Jitter(60f), 0);
            bag.Tag = Tags.Garbage;
            bag.Add<BoxCollider>(b => b.IsTrigger = true);
            // Solid too: a machine meets a bag rather than swallowing it into its body, where it would
            // show through the hood and ride along. The turning brush reaches well before the nose, so it
            // takes the piece first; with the brush at rest the piece stops the cleaner inside the marked
            // box, lit, and BRUSH takes it there.
            bag.Add<BoxCollider>(b => b.Size = new Vector3(0.8f));
            // Lit while the brush has it in reach, a little larger than the piece.
            var glow = level.Scene.Create("SweepGlow", Vector3.Zero, bag);
            glow.Transform.LocalScale = new Vector3(1.35f);
            glow.Add<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = new Material(ToolCues.ReachGreen.WithAlpha(0.45f)) { Lit = false };
                r.CastsShadow = false;
            });
            glow.SetActive(false);
            bag.Add<SweepTarget>(t => t.Glow = glow);

            // Once the cleaner has been at the pile its marker is gone; a piece it left behind gets a
            // small arrow of its own, on the map too, so none is lost from sight.
            var pin = level.Marker(name + "Leftover", bag.Transform.Position, 2.2f, MarkerIcon.Target, pile);
            pin.Transform.LocalScale *= 0.5f;
            pin.SetActive(false);
            pile.Add<ShowOnceWhen>(w => { w.Target = pin; w.When = () => reached.Removed && !bag.IsDestroyed && LeftBehind(map ??= level.Scene.FindComponent<Minimap>(), bag); });
            var removed = bag.Add<DestroyEvent>();
            removed.Destroyed += swept;
            removed.Destroyed += () => level.Scene.Destroy(pin);
        }
        for (var i = 0; i < 2; i++)
        {
            var dust = level.Block(pile, "Dust", new Vector3(Jitter(0.4f), 0.02f, -1.5f + i * 3f), new Vector3(1.8f, 0.03f, 1.4f), Mesh.Cube,
                new Material(RoadDust.WithAlpha(0.7f), ProceduralTexture.Noise));
            dust.Tag = Tags.Dust;
            // The trigger stands up off the road, so the brush's sweep meets it.
            dust.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 20f, 1f); b.Center = new Vector3(0, 10f, 0); });
        }
        return pileMarker;
    }

    // The machine driven has gone by the piece (it lies behind its middle) or away from it.
    private static bool LeftBehind(Minimap? map, SceneObject piece)
    {
        if (map?.Target is not { IsDestroyed: false } machine) return false;
        var d = piece.Transform.Position - machine.Transform.Position;
        var forward = machine.Transform.Forward;
        return Vector3.Dot(d with { Y = 0 }, forward with { Y = 0 }) < 0f || (d with { Y = 0 }).Length() > 14f;
    }
}
