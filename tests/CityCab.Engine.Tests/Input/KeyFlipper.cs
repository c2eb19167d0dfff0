using CityCab.Engine.Core;
using CityCab.Engine.Input;

namespace CityCab.Engine.Tests.Input;

/// <summary>Presses Space from inside a frame's updates, as a bot or a replay writing input mid-frame would.</summary>
public sealed class KeyFlipper : Behaviour
{
    public bool PressNext { get; set; }

    public override void Update()
    {
        if (PressNext)
        {
            PressNext = false;
            World.Current.Input.SetKey(KeyCode.Space, true);
        }
    }
}
