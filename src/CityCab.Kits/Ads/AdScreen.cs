using CityCab.Engine;

namespace CityCab.Kits.Ads;

/// <summary>A full-screen ad on the host's screen layer. Its shade takes every pointer hit, so the game under it cannot be touched.</summary>
public abstract class AdScreen
{
    protected AdScreen(string service, AdKind kind, string name, float shadeAlpha = 0.88f)
    {
        Service = service;
        Kind = kind;
        Host = AdKitHost.Instance;
        Root = UiBuilder.Fill(Host.ScreenLayer, name);
        UiBuilder.Shade(Root, "AdShade", AdUi.Shade.WithAlpha(shadeAlpha));
    }

    public string Service { get; }

    public AdKind Kind { get; }

    public GameObject Root { get; }

    public bool IsClosed { get; private set; }

    protected AdKitHost Host { get; }

    /// <summary>Shows the screen unless another full-screen ad is up.</summary>
    public bool Open()
    {
        if (!Host.Present(this))
        {
            EngineObject.DestroyImmediate(Root);
            IsClosed = true;
            return false;
        }

        AdStats.Shown(Kind, Service);
        return true;
    }

    /// <summary>The button that takes the player out of the ad now, or null while it must keep playing.</summary>
    public abstract Button? CloseButton { get; }

    /// <summary>Advanced once per frame in real time.</summary>
    public abstract void Tick(float dt);

    protected void CloseScreen()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        Host.Dismiss(this);
        Root.SetActive(false);
        EngineObject.Destroy(Root);
    }
}
