using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.UI;

namespace CityCab.Kits.Ads;

/// <summary>
/// A full-screen ad on the host's screen layer. While it is up it holds the input: no key, click or pad button
/// reaches the game under it. Esc, Enter and the pad's A and B close it as its close control does, once it has one.
/// </summary>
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

    private int _openedFrame = -1;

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

        World.Current.Input.Hold(Root);
        _openedFrame = Time.FrameCount;
        AdStats.Shown(Kind, Service);
        return true;
    }

    /// <summary>The button that takes the player out of the ad now, or null while it must keep playing.</summary>
    public abstract Button? CloseButton { get; }

    /// <summary>Advanced once per frame in real time.</summary>
    public abstract void Tick(float dt);

    /// <summary>The keys this screen has to itself: a close key presses the close control, when there is one.</summary>
    internal virtual void ReadKeys(InputState input)
    {
        // The press that brought the ad up is not also the one that closes it.
        if (Time.FrameCount != _openedFrame && IsCloseKeyDown(input))
        {
            CloseButton?.Press();
        }
    }

    protected static bool IsCloseKeyDown(InputState input) =>
        input.GetKeyDownUngated(KeyCode.Escape) || input.GetKeyDownUngated(KeyCode.Return) ||
        input.GetKeyDownUngated(KeyCode.JoystickA) || input.GetKeyDownUngated(KeyCode.JoystickB);

    protected void CloseScreen()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        Host.Dismiss(this);
        World.Current.Input.Release(Root);
        Root.SetActive(false);
        EngineObject.Destroy(Root);
    }
}
