using System.Globalization;
using Yulemare.Platform.Core;
using Yulemare.Platform.UI;

namespace QZ.Example;

/// <summary>Shows the save record's language and two flags; its buttons stand in for an SDK's load.</summary>
public sealed class SaverTest : Behaviour
{
    public InputField? integerText;
    public InputField? stringifyText;
    public Text? systemSavesText;

    /// <summary>Kept for the scene; nothing reads it.</summary>
    public Toggle[] booleanArrayToggle = [];

    protected override void OnEnable() => KestrovGame.GetDataEvent += GetLoad;

    protected override void OnDisable() => KestrovGame.GetDataEvent -= GetLoad;

    protected override void Awake()
    {
        if (KestrovGame.SDKEnabled)
        {
            GetLoad();
        }
    }

    /// <summary>Does what the store's load does here: nothing.</summary>
    public void Load() => KestrovGame.LoadProgress();

    /// <summary>Shows the save record in the label.</summary>
    public void GetLoad()
    {
        if (integerText is not null)
        {
            integerText.text = string.Empty;
        }

        if (stringifyText is not null)
        {
            stringifyText.text = string.Empty;
        }

        if (systemSavesText is not null)
        {
            var record = KestrovGame.savesData;
            systemSavesText.text = "Language - " + record.language + "\n"
                + string.Format(CultureInfo.InvariantCulture, "First Session - {0}\n", record.isFirstSession ? "True" : "False")
                + string.Format(CultureInfo.InvariantCulture, "Prompt Done - {0}\n", record.promptDone ? "True" : "False");
        }
    }
}
