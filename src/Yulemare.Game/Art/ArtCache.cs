using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Yulemare.Platform.Audio;
using Yulemare.Platform.Rendering;
using Yulemare.Platform.Storage;

namespace Yulemare.Game.Art;

/// <summary>
/// Generated textures and sounds kept on disk, so a start after the first reads them instead of
/// painting and synthesising them again. The files live in a folder named after a hash of the code
/// that generates them (the game's and the runtime's assemblies), so a changed generator never
/// reads an old picture; older folders are removed. A file is outside input: one that is short,
/// of another shape or fails its checksum is made afresh and written again, never trusted.
/// </summary>
public sealed class ArtCache
{
    /// <summary>The first bytes of every cache file, "YMAC", and the layout's version.</summary>
    private const uint Magic = 0x43414D59;
    private const int FormatVersion = 1;
    private const byte TextureKind = 1;
    private const byte SoundKind = 2;

    /// <summary>Magic, version, kind, four numbers, name length, payload length.</summary>
    private const int HeaderBytes = 4 + 4 + 1 + 4 * 4 + 4 + 4;

    /// <summary>A checked payload that is not kept goes through the hash in pieces of this size.</summary>
    private const int ChunkBytes = 16 * 1024;

    /// <summary>Names stay short; a longer one in a file marks it as damaged.</summary>
    private const int MaxNameBytes = 256;

    private readonly string _folder;
    private readonly Lock _gate = new();
    private bool _prepared;

    public ArtCache(string root, string generatorKey)
    {
        Root = root;
        GeneratorKey = generatorKey;
        _folder = Path.Combine(root, generatorKey);
    }

    /// <summary>The cache the kit's catalogues use; null (tests, benchmarks) generates everything each time.</summary>
    public static ArtCache? Shared { get; set; }

    /// <summary>A hash of the generating code: the game's and the runtime's module version ids, which a deterministic build derives from their content.</summary>
    public static string CurrentGeneratorKey { get; } = MakeKey();

    public string Root { get; }

    public string GeneratorKey { get; }

    /// <summary>Files read back whole and checked (for tests and the benchmark's note).</summary>
    public int Hits { get; private set; }

    /// <summary>Entries that had to be made: missing, damaged or of another shape.</summary>
    public int Misses { get; private set; }

    /// <summary>The texture stored under <paramref name="key"/>, or <paramref name="make"/>'s, which is then stored.</summary>
    public static Texture2D Texture(string key, Func<Texture2D> make) =>
        Shared is { } cache ? cache.GetTexture(key, make) : make();

    /// <summary>The sound stored under <paramref name="key"/>, or <paramref name="make"/>'s, which is then stored.</summary>
    public static AudioClip Sound(string key, Func<AudioClip> make) =>
        Shared is { } cache ? cache.GetSound(key, make) : make();

    /// <remarks>
    /// A texture read from the cache keeps its pixels in the file: the whole file is checked now,
    /// and read (and checked again) when the pixels are first needed, usually straight into the
    /// upload's pooled buffer. An entry found damaged then is made afresh at that moment.
    /// </remarks>
    public Texture2D GetTexture(string key, Func<Texture2D> make)
    {
        if (TryOpenChecked(key, TextureKind, out var header, out var name) && header.PayloadLength == header.A * header.B * 4)
        {
            var entry = new DeferredEntry(this, key, header, () => Remake(key, make).Pixels);
            Count(hit: true);
            return new Texture2D(name, header.A, header.B, entry)
            {
                mipmaps = header.C != 0,
                wrapMode = (TextureWrapMode)(header.D & 0xff),
                filterMode = (FilterMode)(header.D >> 8),
            };
        }

        Count(hit: false);
        return Remake(key, make);
    }

    public AudioClip GetSound(string key, Func<AudioClip> make)
    {
        if (TryOpenChecked(key, SoundKind, out var header, out var name) &&
            header.PayloadLength % sizeof(float) == 0 && header.A is 1 or 2 && header.B >= 1)
        {
            var entry = new DeferredEntry(this, key, header, () => MemoryMarshal.AsBytes(RemakeSound(key, make).Samples.AsSpan()).ToArray());
            Count(hit: true);
            return new AudioClip(name, entry, header.A, header.B);
        }

        Count(hit: false);
        return RemakeSound(key, make);
    }

    private Texture2D Remake(string key, Func<Texture2D> make)
    {
        var made = make();
        var numbers = new Numbers(made.width, made.height, made.mipmaps ? 1 : 0, (int)made.wrapMode | ((int)made.filterMode << 8));
        Write(key, TextureKind, numbers, made.Name, made.Pixels);
        return made;
    }

    private AudioClip RemakeSound(string key, Func<AudioClip> make)
    {
        var made = make();
        Write(key, SoundKind, new Numbers(made.Channels, made.Frequency, 0, 0), made.Name, MemoryMarshal.AsBytes(made.Samples.AsSpan()));
        return made;
    }

    /// <summary>Opens the entry, checks its header and its whole checksum without keeping the payload.</summary>
    private bool TryOpenChecked(string key, byte kind, out Header header, out string name)
    {
        if (!TryRead(key, kind, out header, out name, out var stream))
        {
            return false;
        }

        using (stream)
        {
            return TryCheckToEnd(stream, header);
        }
    }

    /// <summary>
    /// Reads the entry's payload into <paramref name="destination"/>, checking that the file still
    /// has the header and checksum it had when it was opened; false when it does not.
    /// </summary>
    private bool TryReadPayload(string key, Header expected, Span<byte> destination)
    {
        if (!TryRead(key, expected.Kind, out var header, out _, out var stream))
        {
            return false;
        }

        using (stream)
        {
            return header.Numbers == expected.Numbers && header.PayloadLength == expected.PayloadLength &&
                   header.NameBytes.AsSpan().SequenceEqual(expected.NameBytes) &&
                   TryReadToEnd(stream, header, destination[..header.PayloadLength]);
        }
    }

    /// <summary>An entry found whole, read again when its bytes are wanted; made afresh if it has been damaged since.</summary>
    private sealed class DeferredEntry(ArtCache cache, string key, Header header, Func<byte[]> remake) : IDeferredBytes
    {
        public int Length => header.PayloadLength;

        public void ReadInto(Span<byte> destination)
        {
            if (!cache.TryReadPayload(key, header, destination))
            {
                cache.Count(hit: false);
                remake().AsSpan(0, Length).CopyTo(destination);
            }
        }
    }

    private string PathFor(string key) => Path.Combine(_folder, key + ".bin");

    /// <summary>Opens the entry and reads its header; false when there is none or it is not of this kind.</summary>
    private bool TryRead(string key, byte kind, out Header header, out string name, out FileStream stream)
    {
        header = default;
        name = string.Empty;
        stream = null!;
        try
        {
            var path = PathFor(key);
            if (!File.Exists(path))
            {
                return false;
            }

            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> bytes = stackalloc byte[HeaderBytes];
            stream.ReadExactly(bytes);
            header = Header.Parse(bytes);
            if (header.Magic != Magic || header.Version != FormatVersion || header.Kind != kind ||
                header.NameLength is < 0 or > MaxNameBytes || header.PayloadLength < 0 ||
                stream.Length != HeaderBytes + header.NameLength + header.PayloadLength + SHA256.HashSizeInBytes)
            {
                stream.Dispose();
                return false;
            }

            Span<byte> nameBytes = stackalloc byte[header.NameLength];
            stream.ReadExactly(nameBytes);
            if (header.A < 1 || header.B < 1)
            {
                stream.Dispose();
                return false;
            }

            name = Encoding.UTF8.GetString(nameBytes);
            header.NameBytes = nameBytes.ToArray();
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stream?.Dispose();
            return false;
        }
    }

    /// <summary>Reads the payload into <paramref name="destination"/> and checks the whole file's checksum.</summary>
    private static bool TryReadToEnd(FileStream stream, Header header, Span<byte> destination) =>
        TryFinish(stream, header, destination, keep: true);

    /// <summary>Passes the payload through the hash in pooled pieces, keeping nothing, and checks the whole file's checksum.</summary>
    private static bool TryCheckToEnd(FileStream stream, Header header) =>
        TryFinish(stream, header, Span<byte>.Empty, keep: false);

    private static bool TryFinish(FileStream stream, Header header, Span<byte> destination, bool keep)
    {
        var chunk = keep ? null : ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            AppendFields(hash, header.Numbers, header.Kind, header.NameBytes);
            if (keep)
            {
                stream.ReadExactly(destination);
                hash.AppendData(destination);
            }
            else
            {
                for (var left = header.PayloadLength; left > 0;)
                {
                    var part = chunk.AsSpan(0, Math.Min(left, chunk!.Length));
                    stream.ReadExactly(part);
                    hash.AppendData(part);
                    left -= part.Length;
                }
            }

            Span<byte> stored = stackalloc byte[SHA256.HashSizeInBytes];
            stream.ReadExactly(stored);
            Span<byte> computed = stackalloc byte[SHA256.HashSizeInBytes];
            hash.GetHashAndReset(computed);
            return computed.SequenceEqual(stored);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            if (chunk is not null)
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }
    }

    /// <summary>Writes the entry beside its final name, then moves it there, so a reader never sees half a file.</summary>
    private void Write(string key, byte kind, Numbers numbers, string name, ReadOnlySpan<byte> payload)
    {
        var nameBytes = Encoding.UTF8.GetBytes(name);
        if (nameBytes.Length > MaxNameBytes)
        {
            return;
        }

        var path = PathFor(key);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Prepare();
            Span<byte> header = stackalloc byte[HeaderBytes];
            new Header { Magic = Magic, Version = FormatVersion, Kind = kind, Numbers = numbers, NameLength = nameBytes.Length, PayloadLength = payload.Length }
                .WriteTo(header);
            Span<byte> checksum = stackalloc byte[SHA256.HashSizeInBytes];
            Checksum(numbers, kind, nameBytes, payload, checksum);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(header);
                stream.Write(nameBytes);
                stream.Write(payload);
                stream.Write(checksum);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start its time.
            TryDelete(temporary);
        }
    }

    /// <summary>Makes this generator's folder and removes the folders of generators before it.</summary>
    private void Prepare()
    {
        lock (_gate)
        {
            if (_prepared)
            {
                return;
            }

            if (Directory.Exists(Root))
            {
                foreach (var old in Directory.GetDirectories(Root))
                {
                    if (!string.Equals(Path.GetFileName(old), GeneratorKey, StringComparison.Ordinal))
                    {
                        try
                        {
                            Directory.Delete(old, recursive: true);
                        }
                        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                        {
                            // Another copy of the game may be reading it; it goes next time.
                        }
                    }
                }
            }

            Directory.CreateDirectory(_folder);
            _prepared = true;
        }
    }

    private void Count(bool hit)
    {
        lock (_gate)
        {
            if (hit)
            {
                Hits++;
            }
            else
            {
                Misses++;
            }
        }
    }

    private static void Checksum(Numbers numbers, byte kind, ReadOnlySpan<byte> name, ReadOnlySpan<byte> payload, Span<byte> destination)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        AppendFields(hash, numbers, kind, name);
        hash.AppendData(payload);
        hash.GetHashAndReset(destination);
    }

    private static void AppendFields(IncrementalHash hash, Numbers numbers, byte kind, ReadOnlySpan<byte> name)
    {
        Span<byte> fields = stackalloc byte[17];
        fields[0] = kind;
        BinaryPrimitives.WriteInt32LittleEndian(fields[1..], numbers.A);
        BinaryPrimitives.WriteInt32LittleEndian(fields[5..], numbers.B);
        BinaryPrimitives.WriteInt32LittleEndian(fields[9..], numbers.C);
        BinaryPrimitives.WriteInt32LittleEndian(fields[13..], numbers.D);
        hash.AppendData(fields);
        hash.AppendData(name);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string MakeKey()
    {
        Span<byte> ids = stackalloc byte[32];
        typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids);
        typeof(Texture2D).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..]);

        // FNV-1a rather than SHA-256: the key is made on the game's thread before the window opens,
        // and the first SHA-256 loads the system's crypto library, which cost 5-10 ms there. The
        // entries' checksums stay SHA-256; they are checked on the art worker.
        var hash = 14695981039346656037UL;
        foreach (var b in ids)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The four numbers an entry's shape is: width, height, mipmaps, wrap and filter; or channels, frequency.</summary>
    private readonly record struct Numbers(int A, int B, int C, int D);

    private struct Header
    {
        public uint Magic;
        public int Version;
        public byte Kind;
        public Numbers Numbers;
        public int NameLength;
        public int PayloadLength;
        public byte[] NameBytes;

        public readonly int A => Numbers.A;

        public readonly int B => Numbers.B;

        public readonly int C => Numbers.C;

        public readonly int D => Numbers.D;

        public static Header Parse(ReadOnlySpan<byte> bytes) => new()
        {
            Magic = BinaryPrimitives.ReadUInt32LittleEndian(bytes),
            Version = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]),
            Kind = bytes[8],
            Numbers = new Numbers(
                BinaryPrimitives.ReadInt32LittleEndian(bytes[9..]),
                BinaryPrimitives.ReadInt32LittleEndian(bytes[13..]),
                BinaryPrimitives.ReadInt32LittleEndian(bytes[17..]),
                BinaryPrimitives.ReadInt32LittleEndian(bytes[21..])),
            NameLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[25..]),
            PayloadLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[29..]),
            NameBytes = [],
        };

        public readonly void WriteTo(Span<byte> bytes)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[4..], Version);
            bytes[8] = Kind;
            BinaryPrimitives.WriteInt32LittleEndian(bytes[9..], Numbers.A);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[13..], Numbers.B);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[17..], Numbers.C);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[21..], Numbers.D);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[25..], NameLength);
            BinaryPrimitives.WriteInt32LittleEndian(bytes[29..], PayloadLength);
        }
    }
}
