namespace Yulemare.Platform.Audio;

/// <summary>The mixer group a sound is heard through; each has its own volume and loudness limit.</summary>
public enum AudioGroup
{
    /// <summary>Doors, footsteps, items, the interface: most sounds.</summary>
    Effects,

    /// <summary>Music and musical beds.</summary>
    Music,

    /// <summary>Voices and breathing.</summary>
    Voices,

    /// <summary>Stingers and other jump sounds; they follow the effects volume and can be capped apart.</summary>
    Scares,
}
