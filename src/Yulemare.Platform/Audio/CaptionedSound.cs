using System.Numerics;

namespace Yulemare.Platform.Audio;

/// <summary>
/// A sound that carries a caption and is audible this frame, as the caption feed lists it.
/// </summary>
/// <param name="Key">Stable while the sound goes on: the playing source's object, or the one-shot's voice id.</param>
/// <param name="Caption">The words for it, without brackets ("heavy steps").</param>
/// <param name="Position">Where it sounds from now (it follows a moving source).</param>
/// <param name="Positioned">False for plain stereo sounds: they have no direction.</param>
/// <param name="Gain">How loud it is at the listener this frame (volume × rolloff), before the player's volumes.</param>
public readonly record struct CaptionedSound(object Key, string Caption, Vector3 Position, bool Positioned, float Gain);
