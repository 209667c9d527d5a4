using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>Scrolls an object's texture with game time: running water, a moving belt.</summary>
public class UvScroll : Component
{
    public float scrollSpeed_u = 0.5f;
    public float scrollSpeed_v = 0.5f;
    private MeshRenderer? rend;

    protected override void OnStart() => rend = SceneObject.Require<MeshRenderer>();

    protected override void OnFrame()
    {
        // Without a renderer the start step has already reported it.
        if (rend is null) return;
        var t = GameTime.Now;
        rend.Material.MainTextureOffset = new Vector2(-(t * scrollSpeed_u), -(t * scrollSpeed_v));
    }
}
