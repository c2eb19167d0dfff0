namespace CityCab.Kits.Locomotion;

/// <summary>What the arms do on top of the walk: swing with it, aim, raise a weapon, throw punches, or give up.</summary>
public enum ArmPose
{
    Swing,
    Aim,
    RaiseWeapon,
    Punch,
    HandsUp,
}
