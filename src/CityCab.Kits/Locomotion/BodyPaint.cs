namespace CityCab.Kits.Locomotion;

/// <summary>Which of a person's colours a piece of a shared body mesh takes; fixed pieces keep their own.</summary>
public enum BodyPaint
{
    Fixed,
    Skin,
    Hair,
    Shirt,
    Trousers,
    Shoes,
}
