using Yulemare.Platform.Core;

// Temporary stand-ins for the interaction side's components, holding just the members the level
// controller reads, so the controller builds before the interaction side lands. Delete this file
// when merging the interaction branch.
namespace Yulemare.Game.Interaction
{
    public sealed class Inventory : Behaviour
    {
        public ItemsDatabase m_itemsDatabase = null!;
    }

    public sealed class ItemsDatabase : Behaviour
    {
        public List<Database> Items = [];
    }

    public sealed class Database
    {
        public string name = string.Empty;
    }

    public sealed class Videcam : Behaviour
    {
        public SceneObject m_camera = null!;
        public string m_cameraRoonName = string.Empty;
    }

    public sealed class PicturePaper : Behaviour
    {
        public enum effectType
        {
            Null = 0,
            EnemyCall = 1,
            EnemyAlwaysSeePlayer = 2,
            UnlimitedStamina = 3,
            AddEyePills = 4,
            Random = 5,
            RandomBad = 6,
        }
    }
}

namespace Yulemare.Game.Game
{
    public sealed partial class GameControll
    {
        public void SetEnemyEyes()
        {
        }

        public void SetSecurityCameras()
        {
        }

        public void SetSecurityCamerasChange(int id)
        {
        }
    }
}
