using System.Numerics;

namespace Groundwork.Engine.Raylib;

/// <summary>Per view: which members of a page are seen and at what detail, and drawing them.</summary>
internal sealed unsafe partial class StaticBatches
{
    /// <summary>
    /// Picks, for one view, the index ranges of the members it sees at the detail they need. Members
    /// near enough for full detail go to <paramref name="fullDetail"/> to be drawn instanced.
    /// </summary>
    public void Select(Page page, in ViewCamera view, float pixelsPerUnit, List<MeshRenderer> fullDetail)
    {
        var n = 0;
        foreach (var m in page.Members)
        {
            if (!view.Sees(m.Centre, m.Radius)) continue;
            var level = 0;
            if (m.HasFullDetail)
            {
                var distance = Vector3.Distance(m.Centre, view.Position);
                var pixels = m.LevelRadius * pixelsPerUnit / Math.Max(distance, 0.01f);
                if (pixels >= SceneRenderer.CoarsePixels)
                {
                    fullDetail.Add(m.Renderer);
                    continue;
                }
                level = pixels < SceneRenderer.TinyPixels ? 0 : 1;
            }
            Array.Copy(page.AllIndices, m.IndexStart[level], page.Selected, n, m.IndexCount[level]);
            n += m.IndexCount[level];
        }
        page.SelectedCount = n;
    }

    /// <summary>Draws the indices <see cref="Select"/> picked; the caller has set the shader and surface.</summary>
    public static void Draw(Page page)
    {
        if (page.SelectedCount == 0 || page.Vao == 0) return;
        Rlgl.EnableVertexArray(page.Vao);
        var n = page.SelectedCount;
        if (n != page.UploadedCount || !page.Selected.AsSpan(0, n).SequenceEqual(page.Uploaded.AsSpan(0, n)))
        {
            fixed (ushort* p = page.Selected) Rlgl.UpdateVertexBufferElements(page.Ebo, p, n * sizeof(ushort), 0);
            page.Selected.AsSpan(0, n).CopyTo(page.Uploaded);
            page.UploadedCount = n;
        }
        Rlgl.DrawVertexArrayElements(0, n, null);
        Rlgl.DisableVertexArray();
    }
}
