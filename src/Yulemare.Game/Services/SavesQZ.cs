namespace QZ;

/// <summary>
/// The small save record of the services package, mirrored in a JSON file below the data folder.
/// Its fields are the file's members, in this order, with these defaults.
/// </summary>
public sealed class SavesQZ
{
    public int idSave;
    public bool isFirstSession;
    public string language;
    public bool promptDone;
    public int money;
    public string newPlayerName;
    public bool[] openLevels;

    public SavesQZ()
    {
        idSave = 0;
        isFirstSession = true;
        language = "ru";
        promptDone = false;
        money = 1;
        newPlayerName = "Hello!";
        openLevels = [false, true, false];
    }
}
