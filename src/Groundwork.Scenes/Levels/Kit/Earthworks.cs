using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>Earth to dig and places to dump it: heaps, piles and the dig-and-dump job.</summary>
public static class Earthworks
{
    /// <summary>How low over a drop place the bucket must come for its load to be tipped out there.</summary>
    public const float DumpHeight = 1.8f;

    /// <summary>
    /// A rounded heap of earth with a trigger, at a local position under <paramref name="parent"/>.
    /// With <paramref name="reach"/> the trigger rises only that far (in heap heights) above the
    /// ground the heap stands on, so a tool must come right down to the ground to work it.
    /// </summary>
    public static SceneObject Heap(this LevelContext level, string name, SceneObject parent, Vector3 localPosition, Vector3 localScale, float? reach = null)
    {
        var heap = level.Scene.Create(name, localPosition, parent);
        heap.Transform.LocalScale = localScale;
        // The heap is soil on the patch under it, following the scale the rules give its object, which is not drawn.
        heap.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(LevelContext.Earth, ProceduralTexture.Dirt); r.Enabled = false; });
        heap.Add<SoilMound>();
        // The sphere's centre sits on the ground: its lower half is buried, local -0.5 .. +0.5 in all.
        var top = reach ?? 0.5f;
        heap.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, top + 0.5f, 1f); b.Center = new Vector3(0f, (top - 0.5f) / 2f, 0f); });
        return heap;
    }

    /// <summary>
    /// An earth pile the bucket digs from, loads going to <paramref name="dropPlace"/>; each dip
    /// shrinks it by <paramref name="decrement"/>.
    /// </summary>
    public static GravelMechanism Pile(this LevelContext level, string name, Vector3 position, Vector3 size, Vector3 decrement, SceneObject dropPlace, SceneObject marker)
    {
        var pile = level.Group(name, position);
        pile.Transform.LocalScale = size;
        // The pile is soil too, a few bucket loads of it inside the pile's object, which is not drawn; a
        // dip hands what the pile gives up to the bucket.
        pile.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(LevelContext.Earth, ProceduralTexture.Dirt); r.Enabled = false; });
        pile.Add<SoilMound>(m => { m.RadiusPerScale = 0.35f; m.HeightPerScale = 0.3f; });
        // Wider and higher than the earth shows: a bucket brought down anywhere onto the pile digs.
        pile.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.3f, 1.25f, 1.3f); b.Center = new Vector3(0f, 0.125f, 0f); });
        TaskEffects.Sound(pile, SynthClip.Dig);
        // Lit only over the pile, where lowering the bucket digs: beside it, however close, it does not.
        level.Reach(pile, Tags.ExcHand, pile, new Vector3(0f, 0.25f * size.Y, 0f), new Vector3(1.05f, 0.55f, 1.05f) * size, above: 3f);
        level.BucketGlow();
        var dig = pile.Add<GravelMechanism>(g =>
        {
            g.Decrement = decrement;
            g.DropPlace = dropPlace;
            g.Indicator = marker;
            g.Vehicle = level.Machine.Root;
            g.OtherchildNo = 0;
        });
        level.CueEachOne("BUCKET FULL", () => dig.Dips);
        return dig;
    }

    /// <summary>
    /// The dig-and-dump job: a pile with its marker arrow, a drop place beside it (outlined from the
    /// start, armed by the first dig, carrying its own arrow while armed), the count of loads on screen.
    /// <paramref name="configure"/> sets the drop place's loader and finale; its level, pile, marker and
    /// count to win are set here. <paramref name="allDumped"/> stays on screen from the last dump to the
    /// level's end, saying what is still going on.
    /// </summary>
    public static (GravelMechanism Pile, DropPlace Drop) DigAndDump(this LevelContext level, string pileName, Vector3 pileAt, Vector3 pileSize, Vector3 dip,
        string dropName, Vector3 dropAt, int loads, Action<DropPlace> configure, string allDumped = "ALL LOADS DUMPED")
    {
        // The excavator works beside the pile from the start: risen or hung as high as a marker does
        // near a machine, the arrow would stand behind the view's inset or over its top edge, out of sight.
        var pileMarker = level.Marker("PileMarker", pileAt, 2.2f, MarkerIcon.Arrow);
        pileMarker.Require<MarkerHover>().NearRise = 0f;
        var (drop, over) = DropPlaceArea(level, dropName, dropAt);
        var pile = level.Pile(pileName, pileAt, pileSize, dip, drop, pileMarker);
        var place = drop.Add<DropPlace>(d =>
        {
            d.Indicator = pileMarker;
            d.Gravel = pile.SceneObject;
            d.countToWin = loads;
            d.Level = level.Number;
            configure(d);
        });
        // Glowing means lowering dumps: a bucket brought down anywhere in the lit column tips its load.
        over.Add<DumpOnLowering>(d => d.Place = place);
        // Full from the dig until the dump: said on screen all the while, as the camera may not show the bucket.
        level.Progress("LOADS", loads, () => place.Count, () => place.Count >= loads ? allDumped : pile.Dips > place.Count ? "BUCKET FULL" : null);
        level.CueEachOne("DUMPED", () => place.Count);
        // Outlined from the start, so the player knows where the loads go before the first dig. Only
        // its edge is painted: the heap the loads make stands on bare soil, not cut out of a bright
        // square, where its dark foot read as the rim of a hole.
        DropOutline(level, dropAt, 4.6f, 0.3f);
        var dropMarker = level.Marker("DropMarker", dropAt, MarkerHeight.Ground, MarkerIcon.Drop);
        dropMarker.SetActive(false);
        drop.Add<ShowWhileRendered>(sw => { sw.Renderer = drop.Get<MeshRenderer>(); sw.Target = dropMarker; });
        return (pile, place);
    }

    // A square frame of painted strips on the ground, <paramref name="size"/> across its outer edge.
    private static void DropOutline(LevelContext level, Vector3 centre, float size, float width)
    {
        var frame = level.Group("DropOutline", centre + new Vector3(0f, 0.05f, 0f));
        var paint = new Material(LevelContext.MarkerYellow.WithAlpha(0.8f)) { Lit = false };
        var off = (size - width) / 2f;
        foreach (var (x, z, w, d) in new[] { (0f, off, size, width), (0f, -off, size, width), (off, 0f, width, size - 2 * width), (-off, 0f, width, size - 2 * width) })
        {
            var strip = level.Scene.Create("Edge", new Vector3(x, 0f, z), frame);
            strip.Transform.LocalScale = new Vector3(w, 1f, d);
            strip.Add<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = paint; r.CastsShadow = false; });
        }
    }

    /// <summary>
    /// The striped place a load is dumped on, disarmed (unmarked, its trigger off) until a load has
    /// been dug; it carries a small dump heap that grows. Returns the place's object and the lit
    /// column over it.
    /// </summary>
    private static (SceneObject Place, SceneObject Over) DropPlaceArea(LevelContext level, string name, Vector3 position, float size = 4f)
    {
        var drop = level.Patch(name, position, size, new Material(LevelContext.MarkerYellow, ProceduralTexture.Stripes) { Lit = false }, shown: false);
        // As wide as the place, so what is tipped lands on it, and low: the bucket dumps when lowered
        // onto the place, never on the swing over it. It stands clear of the heap the three loads make.
        drop.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, DumpHeight, 1f); b.Center = new Vector3(0f, DumpHeight / 2f, 0f); b.Enabled = false; });
        var over = level.Reach(drop, Tags.ExcHand, drop, new Vector3(0f, 0.5f, 0f), new Vector3(size * 1.05f, 1f, size * 1.05f), above: 3.5f).SceneObject;
        var heap = level.Scene.Create("DumpHeap", drop);
        heap.Transform.LocalScale = new Vector3(0.2f, 0.1f, 0.2f);
        // What grows there is the soil the bucket tips out; the heap's object keeps the rule's scale, undrawn.
        heap.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(LevelContext.Earth, ProceduralTexture.Dirt); r.Enabled = false; });
        TaskEffects.Sound(drop, SynthClip.Dump);
        return (drop, over);
    }
}
