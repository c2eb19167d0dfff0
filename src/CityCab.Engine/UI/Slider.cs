/*
 * Turns pointer presses and drags into a value within a range. Both handlers go through
 * SetFromPointer, which maps the pointer's x onto the bar and assigns Value. That setter clamps,
 * stores and notifies listeners, so code and pointer changes behave alike.
 */
using System.Numerics;

using CityCab.Engine.Rendering;

namespace CityCab.Engine.UI;

/// <summary>A bar with a value between a minimum and a maximum, drawn filled up to the value; draggable when interactable.</summary>
public sealed class Slider : Graphic, IPointerDownHandler, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public Color FillColor { get; set; } = new(0.3f, 0.75f, 0.3f);

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp throws if MinValue exceeds MaxValue.
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (Math.Abs(v - _value) < 1e-7f)
            {
                return;
            }

            // Stored before the event, so listeners reading Value see the new one.
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 p)
    {
        if (!Interactable || RectTransform is not { } rt)
        {
            return;
        }

        var r = rt.GetRect();
        // With range 0..10 and a bar at x 100, 200 wide, x 150 gives 0.25, so 2.5.
        Value = MinValue + Math.Clamp((p.X - r.X) / MathF.Max(1f, r.Width), 0f, 1f) * (MaxValue - MinValue);
    }
}
