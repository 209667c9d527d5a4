using Groundwork.Engine;

namespace Groundwork.Game.Common;

/// <summary>
/// What the player calls a machine, for the lines that tell them what happened to it ("The
/// excavator went into the pond"). Machines are known by the tag of their body collider.
/// </summary>
public static class MachineNames
{
    private static readonly Dictionary<string, string> ByTag = new()
    {
        [Tags.Excavator] = "excavator",
        [Tags.Buldozer] = "bulldozer",
        [Tags.Van] = "van",
        [Tags.JawForklifter] = "jaw forklift",
        [Tags.Driller] = "driller",
        [Tags.Lifter] = "lifter",
        [Tags.Loader] = "loader",
        [Tags.Cleaner] = "road cleaner",
        [Tags.Roller] = "road roller",
    };

    /// <summary>The machine a body collider of this tag belongs to; "machine" for a tag no machine has.</summary>
    public static string ForTag(string tag) => ByTag.GetValueOrDefault(tag, "machine");

    /// <summary>The machine under <paramref name="root"/>, found by the first body tag in its subtree.</summary>
    public static string Of(SceneObject root)
    {
        if (ByTag.TryGetValue(root.Tag, out var own)) return own;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var name = Of(root.Transform.GetChild(i).SceneObject);
            if (name != "machine") return name;
        }
        return "machine";
    }
}
