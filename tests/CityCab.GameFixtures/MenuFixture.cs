using CityCab.Engine.Core;
using CityCab.Engine.Input;
using CityCab.Engine.Platform;
using CityCab.Engine.UI;
using CityCab.Menus;

namespace CityCab.Tests.Menus;

/// <summary>A fresh world with the menu scene loaded and its first frame run.</summary>
internal sealed class MenuFixture : IDisposable
{
    public const double Frame = 1 / 60.0;

    private readonly string _dir;

    public MenuFixture(Action? beforeLoad = null, string? settings = null)
    {
        _dir = Path.Combine(Path.GetTempPath(), "citycab-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        World = GameApp.Create(new WorldOptions
        {
            DataPath = _dir,
            Seed = 1,
            BuildSettings = settings is null ? BuildSettings.Empty : BuildSettings.Parse(settings),
        });
        beforeLoad?.Invoke();
        World.Loader.LoadAtEndOfFrame(GameApp.MenuScene);
        World.RunFrame(Frame);
        World.RunFrame(Frame);
    }

    public World World { get; }

    public MainMenuScript Menu => MainMenuScript._instance!;

    public LevelSelectionHandler Selection => Menu._LSSobject.GetComponent<LevelSelectionHandler>()!;

    public CarSelectionScript Cars => Menu.selectionPannel.GetComponent<CarSelectionScript>()!;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            World.RunFrame(Frame);
        }
    }

    public void Seconds(float s) => Frames((int)Math.Ceiling(s / Frame) + 1);

    /// <summary>
    /// Clicks an element through the engine's input, the pointer at its centre. Quick: pressed and released
    /// before the same frame (a touchpad tap); else held down for one frame.
    /// </summary>
    public void Click(Component target, bool quick = true)
    {
        var centre = target.GameObject.GetComponent<RectTransform>()!.GetRect().Center;
        World.Input.RawMousePosition = centre * Canvas.Scale;
        Frames(1);
        World.Input.SetKey(KeyCode.Mouse0, true);
        if (!quick)
        {
            Frames(1);
        }

        World.Input.SetKey(KeyCode.Mouse0, false);
        Frames(2);
    }

    /// <summary>The first active object with this name under <paramref name="root"/>.</summary>
    public static Button ButtonIn(GameObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>(true))
        {
            if (b.GameObject.Name == name)
            {
                return b;
            }
        }

        throw new InvalidOperationException($"no button '{name}' under {root.Name}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
