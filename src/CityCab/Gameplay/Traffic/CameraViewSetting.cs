using CityCab.Engine.Core;

namespace CityCab.Gameplay.Traffic;

/// <summary>Camera placement data for a bike; kept with the bike for the camera rig, read by no logic here.</summary>
internal sealed class CameraViewSetting
{
    public List<Transform> cameraViews = new();
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
}
