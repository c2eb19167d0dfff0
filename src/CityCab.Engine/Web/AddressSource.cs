namespace CityCab.Engine.Web;

/// <summary>Where an address came from, which decides what it may point at.</summary>
public enum AddressSource
{
    /// <summary>Read from a download (a descriptor, a property list, the store): http and https only.</summary>
    Downloaded,

    /// <summary>From the build settings, or from a text shipped in the game's folder: file:// inside that folder too.</summary>
    Build,
}
