/*
 * Exercises ArtCache against real files in a temporary folder of the test's own. Most steps build
 * a new ArtCache on the same root, which stands for a new start of the game and leaves the disk as
 * the only link between them. The factories passed in either count their calls in made or throw,
 * which tells an entry read from disk from one made afresh. MakeTexture and MakeSound give the
 * same data on each call, so results can be compared with a new copy.
 */
using Yulemare.Game.Art;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Rendering;

namespace Yulemare.Game.Tests.Art;

/// <summary>The art kit's disk cache: read back what was made, and never trust a damaged file.</summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own root
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "yulemare-art-cache-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private static Texture2D MakeTexture()
    {
        var texture = new Texture2D("Checker", 8, 4) { mipmaps = false, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Point };
        for (var i = 0; i < texture.Pixels.Length; i++)
        {
            // The cast wraps past 255: index 7 gives 259, stored as 3. As 37 is odd, the 128 bytes
            // of an 8 by 4 texture all differ, so a shifted or swapped byte shows up.
            texture.Pixels[i] = (byte)(i * 37);
        }

        return texture;
    }

    /// <summary>
    /// The 64 samples are interleaved over 2 channels, which makes the 32 sample frames checked
    /// further down.
    /// </summary>
    private static AudioClip MakeSound() => new("Beep", [.. Enumerable.Range(0, 64).Select(i => MathF.Sin(i * 0.3f))], 2, 22050);

    [Fact]
    public void A_second_start_reads_what_the_first_made()
    {
        var made = 0;
        var first = new ArtCache(_root, "gen1");
        var texture = first.GetTexture("t", () => { made++; return MakeTexture(); });
        var sound = first.GetSound("s", () => { made++; return MakeSound(); });

        var second = new ArtCache(_root, "gen1");
        var readTexture = second.GetTexture("t", () => { made++; return MakeTexture(); });
        var readSound = second.GetSound("s", () => { made++; return MakeSound(); });

        // Only the first cache's two calls may reach a factory; a count of 3 or 4 would mean that
        // the second cache failed to read an entry.
        Assert.Equal(2, made);
        Assert.Equal(2, second.Hits);
        Assert.Equal((texture.Name, texture.width, texture.height, texture.mipmaps, texture.wrapMode, texture.filterMode),
            (readTexture.Name, readTexture.width, readTexture.height, readTexture.mipmaps, readTexture.wrapMode, readTexture.filterMode));
        Assert.Equal(texture.Pixels, readTexture.Pixels);
        Assert.Equal((sound.Name, sound.Channels, sound.Frequency), (readSound.Name, readSound.Channels, readSound.Frequency));
        Assert.Equal(sound.Samples, readSound.Samples);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("payload byte")]
    [InlineData("width")]
    [InlineData("checksum byte")]
    [InlineData("empty")]
    [InlineData("a sound under the name")]
    public void A_damaged_file_is_made_afresh_and_written_again(string damage)
    {
        new ArtCache(_root, "gen1").GetTexture("t", MakeTexture);
        var path = Path.Combine(_root, "gen1", "t.bin");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..^10];
                break;
            case "payload byte":
                // Flips one bit and leaves the file's length alone, so a length check cannot catch
                // it; the contents themselves have to be verified.
                bytes[^40] ^= 0x01;
                break;
            case "width":
                bytes[9] = 4;
                break;
            case "checksum byte":
                bytes[^1] ^= 0x80;
                break;
            case "empty":
                bytes = [];
                break;
            case "a sound under the name":
                // Textures and sounds share one file name per key. With the texture gone, GetSound
                // writes a sound entry to the same path: a sound file, but not what GetTexture
                // asks for.
                File.Delete(path);
                new ArtCache(_root, "gen1").GetSound("t", MakeSound);
                bytes = File.ReadAllBytes(path);
                break;
        }

        File.WriteAllBytes(path, bytes);
        var made = 0;
        var cache = new ArtCache(_root, "gen1");
        var texture = cache.GetTexture("t", () => { made++; return MakeTexture(); });
        Assert.Equal(1, made);
        Assert.Equal(MakeTexture().Pixels, texture.Pixels);
        // In the width case the damaged file was given a 4, so 8 shows that the header was not
        // believed.
        Assert.Equal(8, texture.width);

        // Written again: the next start reads it.
        var again = new ArtCache(_root, "gen1");
        // The factory throws, so this call passes only if the remade entry was saved and reads
        // back as valid.
        again.GetTexture("t", () => throw new InvalidOperationException("should have been read"));
        Assert.Equal(1, again.Hits);
    }

    [Fact]
    public void A_read_entry_keeps_its_bytes_in_the_file_until_asked_and_copies_them_without_keeping_them()
    {
        new ArtCache(_root, "gen1").GetTexture("t", MakeTexture);
        new ArtCache(_root, "gen1").GetSound("s", MakeSound);
        var cache = new ArtCache(_root, "gen1");
        var texture = cache.GetTexture("t", () => throw new InvalidOperationException("should have been read"));
        var sound = cache.GetSound("s", () => throw new InvalidOperationException("should have been read"));
        Assert.False(texture.PixelsInMemory);
        Assert.Equal(32, sound.SampleFrames);

        // As an upload does it: into a buffer of the caller's, nothing kept.
        var pixels = new byte[texture.width * texture.height * 4];
        texture.CopyPixelsTo(pixels);
        var samples = new float[sound.SampleCount];
        sound.CopySamplesTo(samples);
        Assert.Equal(MakeTexture().Pixels, pixels);
        Assert.Equal(MakeSound().Samples, samples);
        Assert.False(texture.PixelsInMemory);
        // Reading Pixels loads the bytes and keeps them, unlike CopyPixelsTo, so this has to come
        // after the checks that nothing is in memory.
        Assert.Equal(MakeTexture().Pixels, texture.Pixels);
        Assert.True(texture.PixelsInMemory);
    }

    [Theory]
    [InlineData("payload byte")]
    [InlineData("deleted")]
    [InlineData("another shape")]
    public void An_entry_damaged_after_it_was_checked_is_made_afresh_when_its_bytes_are_read(string damage)
    {
        new ArtCache(_root, "gen1").GetTexture("t", MakeTexture);
        var made = 0;
        var cache = new ArtCache(_root, "gen1");
        var texture = cache.GetTexture("t", () => { made++; return MakeTexture(); });
        // The entry was intact when GetTexture checked it, so nothing has been made yet. The
        // damage below comes between that check and the first read of the pixels.
        Assert.Equal(0, made);

        var path = Path.Combine(_root, "gen1", "t.bin");
        switch (damage)
        {
            case "payload byte":
                var bytes = File.ReadAllBytes(path);
                bytes[^40] ^= 0x01;
                File.WriteAllBytes(path, bytes);
                break;
            case "deleted":
                File.Delete(path);
                break;
            case "another shape":
                // A whole, valid entry, but not the one that was checked.
                File.Delete(path);
                // A 4 by 8 texture has as many bytes as the 8 by 4 one, 128, so size alone cannot
                // tell them apart.
                new ArtCache(_root, "gen1").GetTexture("t", () => new Texture2D("Checker", 4, 8) { mipmaps = false });
                break;
        }

        var pixels = new byte[texture.width * texture.height * 4];
        texture.CopyPixelsTo(pixels);
        Assert.Equal(MakeTexture().Pixels, pixels);
        // CopyPixelsTo finds the damage and falls back on the factory given to GetTexture earlier,
        // so that factory must still work after GetTexture has returned. The late remake also
        // counts as a miss.
        Assert.Equal(1, made);
        Assert.Equal(1, cache.Misses);

        // Written again: the next start reads it.
        var again = new ArtCache(_root, "gen1");
        Assert.Equal(MakeTexture().Pixels, again.GetTexture("t", () => throw new InvalidOperationException("should have been read")).Pixels);
    }

    [Fact]
    public void A_changed_generator_reads_nothing_old_and_removes_the_old_folder()
    {
        new ArtCache(_root, "gen1").GetTexture("t", MakeTexture);
        var made = 0;
        var changed = new ArtCache(_root, "gen2");
        changed.GetTexture("t", () => { made++; return MakeTexture(); });

        Assert.Equal(1, made);
        // The gen1 folder held an entry, so finding gen2 alone shows that using the cache under a
        // new generator name deletes the folders of others.
        Assert.Equal([Path.Combine(_root, "gen2")], Directory.GetDirectories(_root));
    }
}
