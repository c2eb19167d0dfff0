/*
 * Sorts components into lists by type as the world reports them added or removed, and ignores
 * other types. The lists hold disabled components too, so a reader has to check for that, as
 * MainCamera does when it picks a camera on each read.
 */
using CityCab.Engine.Core;
using CityCab.Engine.UI;

namespace CityCab.Engine.Rendering;

/// <summary>Keeps what the host draws in lists, so a frame walks them without searching or allocating.</summary>
public sealed class RenderRegistry : WorldSystem
{
    public List<MeshRenderer> Renderers { get; } = new(4096);

    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    public List<Canvas> Canvases { get; } = new();

    /// <summary>Rises when a static renderer is added or removed, so the host can merge scenery again.</summary>
    public int StaticVersion { get; private set; }

    public override void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case MeshRenderer r:
                Renderers.Add(r);
                // Any mesh renderer raises the version, here and on removal, so comparing it with
                // a remembered value shows that the set changed.
                StaticVersion++;
                break;
            case Camera c:
                Cameras.Add(c);
                break;
            case Light l:
                Lights.Add(l);
                break;
            case Canvas cv:
                Canvases.Add(cv);
                break;
        }
    }

    public override void OnComponentRemoved(Component component)
    {
        switch (component)
        {
            case MeshRenderer r:
                // Searches the list from the start and closes the gap, so the remaining renderers
                // keep their order.
                Renderers.Remove(r);
                StaticVersion++;
                break;
            case Camera c:
                Cameras.Remove(c);
                break;
            case Light l:
                Lights.Remove(l);
                break;
            case Canvas cv:
                Canvases.Remove(cv);
                break;
        }
    }

    /// <summary>
    /// Nothing is cached, so enabling, disabling or retagging a camera shows at the next read. Null
    /// when no camera is enabled; Depth plays no part.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            foreach (var cam in Cameras)
            {
                if (!cam.IsActiveAndEnabled)
                {
                    continue;
                }

                if (cam.CompareTag(Camera.MainTag))
                {
                    return cam;
                }

                // Remembers the first enabled camera but keeps looking, since a tagged one later
                // in the list still wins.
                any ??= cam;
            }

            return any;
        }
    }
}
