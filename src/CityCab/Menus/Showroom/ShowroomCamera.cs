using System.Numerics;
using CityCab.Engine.Core;
using CityCab.Engine.Platform;
using CityCab.Engine.Rendering;

namespace CityCab.Menus.Showroom;

/// <summary>
/// Frames the turntable: beside the menu buttons on the main screen, close and centred while the car shop
/// is open; eases between the two and sways a little so the backdrop never stands still.
/// </summary>
internal sealed class ShowroomCamera : Behaviour
{
    public Vector3 menuPosition = new(-2.6f, 2.3f, -7.8f);
    public Vector3 menuTarget = new(-1.9f, 0.55f, 0f);
    public Vector3 garagePosition = new(0f, 2.4f, -8.6f);
    public Vector3 garageTarget = new(0f, 1.35f, 0f);
    public GameObject? garagePanel;
    public float ease = 3f;

    /// <summary>The view's height angle in a 16:9 window; narrower windows widen it to keep the same width in view.</summary>
    public float wideFieldOfView = 60f;

    private Vector3 _position;
    private Vector3 _target;

    public override void Awake()
    {
        _position = menuPosition;
        _target = menuTarget;
        Place();
    }

    public override void LateUpdate()
    {
        var garage = garagePanel is not null && garagePanel.ActiveInHierarchy;
        var k = 1f - MathF.Exp(-ease * Time.UnscaledDeltaTime);
        _position = Vector3.Lerp(_position, garage ? garagePosition : menuPosition, k);
        _target = Vector3.Lerp(_target, garage ? garageTarget : menuTarget, k);
        Place();
    }

    private void Place()
    {
        var t = World.HasCurrent ? Time.UnscaledTime : 0f;
        var sway = new Vector3(MathF.Sin(t * 0.35f) * 0.18f, MathF.Sin(t * 0.23f) * 0.06f, 0f);
        Transform.Position = _position + sway;
        Transform.LookAt(_target);
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = FieldOfViewFor(Screen.Width, Screen.Height);
        }
    }

    /// <summary>
    /// The height angle that shows as much of the showroom across as a 16:9 window does: in a square or tall
    /// window the car then keeps its place beside the buttons instead of filling the width under them.
    /// </summary>
    public float FieldOfViewFor(int width, int height)
    {
        var aspect = height > 0 ? (float)width / height : 16f / 9f;
        if (aspect >= 16f / 9f)
        {
            return wideFieldOfView;
        }

        var halfAcross = MathF.Atan(MathF.Tan(wideFieldOfView * MathF.PI / 360f) * 16f / 9f);
        return 2f * MathF.Atan(MathF.Tan(halfAcross) / aspect) * 180f / MathF.PI;
    }
}
