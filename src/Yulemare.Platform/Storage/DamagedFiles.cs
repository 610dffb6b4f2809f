namespace Yulemare.Platform.Storage;

/// <summary>Keeps a file (or a folder standing where a file belongs) that could not be read, for the player to recover.</summary>
public static class DamagedFiles
{
    /// <summary>
    /// Renames <paramref name="path"/> to itself followed by <paramref name="suffix"/>, adding a
    /// number when that name is taken. Returns the new name, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, string suffix)
    {
        try
        {
            var aside = path + suffix;
            for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            {
                aside = $"{path}{suffix}-{n}";
            }

            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
