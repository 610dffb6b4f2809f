/*
 * Checks the words that tell a player where a sound comes from, given its offset from the listener
 * and the listener's turn.
 */
using System.Numerics;
using Yulemare.Game.Captions;
using Yulemare.Platform.Math;

namespace Yulemare.Game.Tests.Options;

public sealed class CaptionWordsTests
{
    /// <summary>
    /// A sound at z 3 is ahead at yaw 0, but left at yaw 90, because the listener has turned right.
    /// An offset of 3 down names the storey instead of the distance, and one of about 0.3 in all
    /// gets no place.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 0f, "[a door creaks — ahead, close]")]
    [InlineData(0f, 0f, 3f, 180f, "[a door creaks — behind you, close]")]
    [InlineData(0f, 0f, 3f, 90f, "[a door creaks — left, close]")]
    [InlineData(8f, -3f, 0f, 0f, "[a door creaks — downstairs, right]")]
    [InlineData(0.2f, 0.1f, 0.2f, 0f, "[a door creaks]")]
    [InlineData(0f, 0f, 40f, 0f, "[a door creaks — ahead, far]")]
    public void A_sound_is_placed_from_the_listeners_facing_and_storey(float x, float y, float z, float listenerYaw, string expected)
    {
        var words = new CaptionWords();
        var (side, range, storey) = CaptionWords.Place(new Vector3(x, y, z), Rotations.Euler(0f, listenerYaw, 0f));

        var text = words.Text("a door creaks", side, range, storey);

        Assert.Equal(expected, text);
        // The same words give the same string again: a caption that keeps its place builds nothing.
        Assert.Same(text, words.Text("a door creaks", side, range, storey));
    }
}
