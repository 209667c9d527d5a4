using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// What a level plan's body works with: the site, the level's own content object and machine, and
/// the builders its tasks are made of. Task objects go under <see cref="Tasks"/> unless a builder
/// is given another parent.
/// </summary>
public sealed class LevelContext(SiteContext site, LevelPlan plan, SceneObject content, SceneObject tasks)
{
    public static readonly Color Earth = new(0.48f, 0.36f, 0.24f);
    public static readonly Color MarkerYellow = new(1f, 0.82f, 0.1f);

    private SceneObject? _layer;

    public SiteContext Site { get; } = site;
    public LevelPlan Plan { get; } = plan;
    public Scene Scene => Site.Scene;
    public GameManager GameManager => Site.GameManager;
    /// <summary>The level's content object: shown only while this level is played.</summary>
    public SceneObject Content { get; } = content;
    public SceneObject Tasks { get; } = tasks;
    /// <summary>The machine this level hands to the player.</summary>
    public SiteMachine Machine => Site.Machines[Plan.Machine];

    /// <summary>The level's own UI layer, made on first use, inside its content so it shows with the level.</summary>
    public SceneObject Layer => _layer ??= OnScreenControls.CreateLayer(Scene, $"Level{Plan.Number}UI", drawOrder: 5, parent: Content);

    /// <summary>A floating arrow <paramref name="height"/> over <paramref name="target"/> (see <see cref="MarkerHeight"/>), also shown on the minimap.</summary>
    public SceneObject Marker(string name, Vector3 target, float height, MapIcon icon, SceneObject? parent = null)
    {
        var marker = Scene.Create(name, parent ?? Tasks);
        marker.Transform.Position = target + new Vector3(0f, height, 0f);
        marker.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        marker.Transform.LocalScale = new Vector3(1.0f, 1.5f, 1.0f);
        marker.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cone;
            r.Material = new Material(MarkerYellow) { Lit = false };
            r.CastsShadow = false;
        });
        marker.Add<MinimapMarker>(m => { m.Icon = icon; m.Color = MarkerYellow; });
        marker.Add<MarkerHover>();
        return marker;
    }

    /// <summary>
    /// A rounded heap of earth with a trigger, at a local position under <paramref name="parent"/>.
    /// With <paramref name="reach"/> the trigger rises only that far (in heap heights) above the
    /// ground the heap stands on, so a tool must come right down to the ground to work it.
    /// </summary>
    public SceneObject Heap(string name, SceneObject parent, Vector3 localPosition, Vector3 localScale, float? reach = null)
    {
        var heap = Scene.Create(name, localPosition, parent);
        heap.Transform.LocalScale = localScale;
        heap.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(Earth, ProceduralTexture.Dirt); });
        // The sphere's centre sits on the ground: its lower half is buried, local -0.5 .. +0.5 in all.
        var top = reach ?? 0.5f;
        heap.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, top + 0.5f, 1f); b.Center = new Vector3(0f, (top - 0.5f) / 2f, 0f); });
        return heap;
    }

    /// <summary>An empty object at a world position, for grouping task objects.</summary>
    public SceneObject Group(string name, Vector3 position, SceneObject? parent = null)
    {
        var group = Scene.Create(name, parent ?? Tasks);
        group.Transform.Position = position;
        return group;
    }

    /// <summary>A trigger volume standing on the ground at <paramref name="position"/>, <paramref name="size"/> wide, deep and high.</summary>
    public BoxCollider Zone(string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var zone = Group(name, position, parent);
        return zone.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; b.Center = new Vector3(0f, size.Y / 2f, 0f); });
    }

    /// <summary>A flat patch painted on the ground (a square of <paramref name="size"/>), shown or not.</summary>
    public SceneObject Patch(string name, Vector3 position, float size, Material material, bool shown = true, SceneObject? parent = null)
    {
        var patch = Group(name, position + new Vector3(0f, 0.03f, 0f), parent);
        patch.Transform.LocalScale = new Vector3(size, 1f, size);
        patch.Add<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = material; r.Enabled = shown; });
        return patch;
    }

    /// <summary>A patch of soft ground that slows the machine inside it, with its trigger and map blip.</summary>
    public GarbageLocation SoftGround(string name, Vector3 position, float size = 9f)
    {
        var patch = Patch(name, position, size, new Material(new Color(0.36f, 0.26f, 0.16f), ProceduralTexture.Dirt));
        patch.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 4f, 1f); b.Center = new Vector3(0f, 2f, 0f); });
        patch.Add<MinimapMarker>(m => { m.Icon = MarkerIcon.Target; m.Color = new Color(0.6f, 0.4f, 0.2f); });
        return patch.Add<GarbageLocation>();
    }

    /// <summary>
    /// An earth pile the bucket digs from, loads going to <paramref name="dropPlace"/>; each dip
    /// shrinks it by <paramref name="decrement"/>.
    /// </summary>
    public GravelMechanism Pile(string name, Vector3 position, Vector3 size, Vector3 decrement, SceneObject dropPlace, SceneObject marker)
    {
        var pile = Group(name, position);
        pile.Transform.LocalScale = size;
        pile.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(Earth, ProceduralTexture.Dirt); });
        pile.Add<BoxCollider>(b => b.IsTrigger = true);
        Sound(pile, SynthClip.Dig);
        return pile.Add<GravelMechanism>(g =>
        {
            g.Decrement = decrement;
            g.DropPlace = dropPlace;
            g.Indicator = marker;
            g.Vehicle = Machine.Root;
            g.OtherchildNo = 0;
        });
    }

    /// <summary>
    /// The striped place a load is dumped on, disarmed (unmarked, its trigger off) until a load has
    /// been dug; it carries a small dump heap that grows. Returns the place's object.
    /// </summary>
    private SceneObject DropPlaceArea(string name, Vector3 position, float size = 4f)
    {
        var drop = Patch(name, position, size, new Material(MarkerYellow, ProceduralTexture.Stripes) { Lit = false }, shown: false);
        drop.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 2.2f, 1f); b.Center = new Vector3(0f, 1.1f, 0f); b.Enabled = false; });
        var heap = Scene.Create("DumpHeap", drop);
        heap.Transform.LocalScale = new Vector3(0.2f, 0.1f, 0.2f);
        heap.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(Earth, ProceduralTexture.Dirt); });
        Sound(drop, SynthClip.Dump);
        return drop;
    }

    /// <summary>
    /// The dig-and-dump job: a pile with its marker arrow, a drop place beside it (outlined from the
    /// start, armed by the first dig, carrying its own arrow while armed), the count of loads on screen.
    /// <paramref name="configure"/> sets the drop place's level, loader and finale; its pile, marker and
    /// count to win are set here.
    /// </summary>
    public (GravelMechanism Pile, DropPlace Drop) DigAndDump(string pileName, Vector3 pileAt, Vector3 pileSize, Vector3 dip,
        string dropName, Vector3 dropAt, int loads, Action<DropPlace> configure)
    {
        var pileMarker = Marker("PileMarker", pileAt, MarkerHeight.Pile, MarkerIcon.Arrow);
        var drop = DropPlaceArea(dropName, dropAt);
        var pile = Pile(pileName, pileAt, pileSize, dip, drop, pileMarker);
        var place = drop.Add<DropPlace>(d =>
        {
            d.Indicator = pileMarker;
            d.Gravel = pile.SceneObject;
            d.countToWin = loads;
            configure(d);
        });
        Progress("LOADS", loads, () => place.Count);
        // Outlined from the start, so the player knows where the loads go before the first dig.
        Patch("DropOutline", dropAt + new Vector3(0f, 0.05f, 0f), 4.6f, new Material(MarkerYellow.WithAlpha(0.45f)) { Lit = false });
        var dropMarker = Marker("DropMarker", dropAt, MarkerHeight.Ground, MarkerIcon.Drop);
        dropMarker.SetActive(false);
        drop.Add<ShowWhileRendered>(sw => { sw.Renderer = drop.Get<MeshRenderer>(); sw.Target = dropMarker; });
        return (pile, place);
    }

    /// <summary>A one-shot sound of a task, played by the task where its event happens.</summary>
    public static SoundSource Sound(SceneObject obj, SynthClip clip, float volume = 0.8f) =>
        obj.Add<SoundSource>(s => { s.Clip = new AudioClip(clip.ToString(), clip); s.Volume = volume; s.Spatial = true; });

    /// <summary>A short puff of dust, played when asked.</summary>
    public ParticleEffect Dust(string name, SceneObject parent, Vector3 localPosition) =>
        Scene.Create(name, localPosition, parent).Add<ParticleEffect>(p =>
        {
            p.PlayOnStart = false;
            p.Looping = false;
            p.Duration = 0.6f;
            p.Burst = 25;
            p.Rate = 30f;
            p.EmitRadius = 1.2f;
            p.Speed = 2.5f;
        });

    /// <summary>A short hint panel at the top of the screen in the level's layer, hidden until shown.</summary>
    public SceneObject Prompt(string name, string text)
    {
        var panel = Scene.Create(name, Layer);
        panel.Add<UiImage>(i => { i.Color = new Color(0.05f, 0.07f, 0.1f, 0.78f); i.CornerRadius = 12f; i.BlocksPointer = false; })
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(640f, 54f));
        Scene.Create("Text", panel).Add<UiText>(t => { t.Text = text; t.FontSize = 24f; }).Stretch(10f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A task button in the level's layer (PICK, DROP, LIFT HOUSE, …), above the driving controls
    /// on the right; hidden until the task shows it unless <paramref name="shown"/>.
    /// </summary>
    public UiButton Button(string name, string text, int slot = 0, bool shown = false)
    {
        var button = Prefabs.UiKit.Button(Layer, name, text, Prefabs.UiKit.BottomRight, new Vector2(-175f, -300f - 100f * slot),
            new Vector2(280f, 84f), Prefabs.UiKit.Orange, fontSize: 34);
        button.SceneObject.SetActive(shown);
        // The controls table's tool key clicks whichever of these is on screen.
        Scene.FindComponent<ToolKey>()?.Buttons.Add(button);
        return button;
    }

    /// <summary>
    /// The task's count on screen under the minimap ("HEAPS 4/6"), read each frame from
    /// <paramref name="done"/>, with a short cue each time it goes up.
    /// </summary>
    public TaskProgress Progress(string what, int total, Func<int> done)
    {
        var badge = Prefabs.UiKit.Image(Layer, "TaskProgress", Prefabs.UiKit.TopRight, new Vector2(-134f, 262f), new Vector2(220f, 46f),
            Prefabs.UiKit.Navy.WithAlpha(0.85f), 16f, blocksPointer: false);
        var text = Prefabs.UiKit.Text(badge.SceneObject, "ProgressText", "", 26f, Prefabs.UiKit.Yellow, Prefabs.UiKit.Center, Vector2.Zero, new Vector2(210f, 40f));
        var cue = Sound(badge.SceneObject, SynthClip.Beep, 0.5f);
        cue.Spatial = false;
        return badge.SceneObject.Add<TaskProgress>(p => { p.Label = text; p.What = what; p.Total = total; p.Done = done; p.Cue = cue; });
    }

    /// <summary>A watcher that fires when the player moves <paramref name="axis"/> past half way in <paramref name="direction"/> (0: either way).</summary>
    public AxisEvent WatchAxis(string axis, int direction) =>
        Scene.Create($"Watch{axis}", Tasks).Add<AxisEvent>(a => { a.Axis = axis; a.Direction = direction; a.Threshold = 0.5f; });

    /// <summary>A shaded block of a prop, under <paramref name="parent"/> at a local position.</summary>
    public SceneObject Block(SceneObject parent, string name, Vector3 at, Vector3 size, Mesh mesh, Material material)
    {
        var block = Scene.Create(name, at, parent);
        block.Transform.LocalScale = size;
        block.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return block;
    }
}
