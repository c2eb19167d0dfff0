using CityCab.Engine.Rendering;

namespace CityCab.Kits.Locomotion;

/// <summary>One shared mesh of a bone and the person's colour it is drawn in.</summary>
public sealed record HumanoidBodyPart(BodyPaint Paint, Mesh Mesh);
