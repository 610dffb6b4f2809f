using QZ;
using Yulemare.Platform.Core;
using Yulemare.Platform.Storage;

// A child process for the save store's crash test: it writes the save record over and over, each
// time with a different size, until the test kills it. Argument: the folder to keep files under.
var prefs = PreferenceStore.InMemory();
prefs.SetInt(KestrovGame.FirstGameKey, 1);
var runtime = new Runtime(new RuntimeOptions { Seed = 1, Folders = AppFolders.Under(args[0]), Prefs = prefs });
runtime.Scenes.Register("Writer", r => r.CreateObject("Ad manager").AddComponent<KestrovGame>());
runtime.Scenes.LoadImmediately("Writer");
Console.WriteLine("ready");
Console.Out.Flush();

for (var round = 1; ; round++)
{
    // The name's length follows the round, so a file cut short or mixed from two writes shows.
    KestrovGame.savesData = new SavesQZ { idSave = round, newPlayerName = new string('n', round % 5000) };
    KestrovGame.SaveProgress();
}
