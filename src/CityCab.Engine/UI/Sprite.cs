namespace CityCab.Engine.UI;

/// <summary>
/// What an image shows: a texture, or one of the host's drawn icons by <see cref="Icon"/> name
/// ("coin", "star", "pause", "arrow", "lock", "car", ...), so the game needs no picture files.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D? texture = null, string? icon = null)
    {
        Name = name;
        Texture = texture;
        Icon = icon;
    }

    public string Name { get; }

    public Texture2D? Texture { get; }

    public string? Icon { get; }

    public static Sprite Create(Texture2D texture) => new("texture", texture);

    public static Sprite FromIcon(string icon) => new(icon, null, icon);

    public override string ToString() => Name;
}
