using CityCab.Engine.UI;

namespace CityCab.Engine.Web;

/// <summary>What a background fetch hands back to the frame loop: the body, an error, and the picture when one was asked for.</summary>
internal sealed record FetchResult(byte[]? Bytes, string? Error, Texture2D? Image = null)
{
    public static FetchResult Failed(string error) => new(null, error);
}
