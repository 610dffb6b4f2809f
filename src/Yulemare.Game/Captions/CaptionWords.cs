using System.Numerics;

namespace Yulemare.Game.Captions;

/// <summary>Where a sound is, in the words a caption uses.</summary>
public enum CaptionSide
{
    None,
    Ahead,
    Left,
    Right,
    Behind,
}

/// <summary>How far off a sound is, roughly.</summary>
public enum CaptionRange
{
    None,
    Close,
    Near,
    Far,
}

/// <summary>Above or below the listener's storey.</summary>
public enum CaptionStorey
{
    Same,
    Upstairs,
    Downstairs,
}

/// <summary>
/// Turns a sound's place relative to the listener into caption words: "[heavy steps — behind you,
/// close]", "[a door creaks — upstairs, left]". Each line's text is made once per combination of
/// words and kept, so a caption that follows a walking enemy builds no string per frame.
/// </summary>
public sealed class CaptionWords
{
    /// <summary>Within this, a sound is close: a few strides, metres.</summary>
    public const float CloseMetres = 4f;

    /// <summary>Within this, near: the next room or two, metres.</summary>
    public const float NearMetres = 10f;

    /// <summary>A sound this far above or below is on another storey (a storey is about 3 m).</summary>
    public const float StoreyMetres = 2f;

    /// <summary>Closer than this the sound is the listener's own: no direction, metres.</summary>
    public const float OwnMetres = 0.6f;

    /// <summary>Half the angle counted as ahead (and as behind), degrees.</summary>
    public const float AheadHalfAngle = 50f;

    // Room for a level's captions in every direction before the table grows.
    private readonly Dictionary<(string, CaptionSide, CaptionRange, CaptionStorey), string> _texts = new(2048);

    /// <summary>The side, range and storey of a sound at <paramref name="offset"/> from the ear (world axes), heard facing <paramref name="earRotation"/>.</summary>
    public static (CaptionSide Side, CaptionRange Range, CaptionStorey Storey) Place(Vector3 offset, Quaternion earRotation)
    {
        var distance = offset.Length();
        if (distance < OwnMetres)
        {
            return (CaptionSide.None, CaptionRange.None, CaptionStorey.Same);
        }

        var storey = offset.Y > StoreyMetres ? CaptionStorey.Upstairs : offset.Y < -StoreyMetres ? CaptionStorey.Downstairs : CaptionStorey.Same;
        var local = Vector3.Transform(offset, Quaternion.Inverse(earRotation));
        var side = CaptionSide.None;
        if (local.X * local.X + local.Z * local.Z > 0.01f)
        {
            var angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
            side = MathF.Abs(angle) <= AheadHalfAngle ? CaptionSide.Ahead
                : MathF.Abs(angle) >= 180f - AheadHalfAngle ? CaptionSide.Behind
                : angle > 0f ? CaptionSide.Right : CaptionSide.Left;
        }

        var range = distance <= CloseMetres ? CaptionRange.Close : distance <= NearMetres ? CaptionRange.Near : CaptionRange.Far;
        return (side, range, storey);
    }

    /// <summary>The caption line for <paramref name="caption"/> at a place; the same string each time for the same words.</summary>
    public string Text(string caption, CaptionSide side, CaptionRange range, CaptionStorey storey)
    {
        var key = (caption, side, range, storey);
        if (!_texts.TryGetValue(key, out var text))
        {
            // A sound first heard gets its words for every place at once: walking or turning while
            // it goes on changes the words every few frames, and that must make no new string.
            WriteEveryPlace(caption);
            text = _texts[key];
        }

        return text;
    }

    private void WriteEveryPlace(string caption)
    {
        foreach (var side in Enum.GetValues<CaptionSide>())
        {
            foreach (var range in Enum.GetValues<CaptionRange>())
            {
                foreach (var storey in Enum.GetValues<CaptionStorey>())
                {
                    _texts.TryAdd((caption, side, range, storey), Build(caption, side, range, storey));
                }
            }
        }
    }

    private static string Build(string caption, CaptionSide side, CaptionRange range, CaptionStorey storey)
    {
        var words = new List<string>(3);
        if (storey != CaptionStorey.Same)
        {
            words.Add(storey == CaptionStorey.Upstairs ? "upstairs" : "downstairs");
        }

        if (side != CaptionSide.None)
        {
            words.Add(side switch
            {
                CaptionSide.Ahead => "ahead",
                CaptionSide.Behind => "behind you",
                CaptionSide.Left => "left",
                _ => "right",
            });
        }

        // On another storey the distance says little a player can use; the storey says it.
        if (range != CaptionRange.None && storey == CaptionStorey.Same)
        {
            words.Add(range switch { CaptionRange.Close => "close", CaptionRange.Near => "near", _ => "far" });
        }

        return words.Count == 0 ? $"[{caption}]" : $"[{caption} — {string.Join(", ", words)}]";
    }
}
