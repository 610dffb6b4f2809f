using System.Numerics;
using Yulemare.Game.Enemies;
using Yulemare.Game.Levels;
using Yulemare.Game.Player;
using Yulemare.Platform.Core;

namespace Yulemare.Game.Game;

/// <summary>The Cabin's run: its enemy modes, its three difficulties, its goal and its intro.</summary>
public static class CabinRun
{
    /// <summary>Pictures to find in the Cabin before the front door lets the player out.</summary>
    public const int NeedPictures = 5;

    /// <summary>Eye pills lying about: enough for a few looks, too few to lean on.</summary>
    public const int MaxPills = 3;

    /// <summary>Enemy-mode ids 0, 1 and 2, as the menu offers them.</summary>
    public const int ModeCount = 3;

    public const string IntroText =
        "December the twenty-third. The storm closed the road before dark, and the lights went out an hour ago.\n\n" +
        "Grandmother said the house has guests at this time of year. She drew them, and hid the drawings where they walk.\n\n" +
        "Find her pictures, all of them, and get to the front door. Keep to the dark. If something sees you, run.";

    /// <summary>
    /// Easy to hard: the enemies see further, over a wider band, hold on longer after losing the
    /// player and walk faster (always slower than the player runs), and the run pays more for it.
    /// </summary>
    public static IReadOnlyList<DifficultyModes> Difficulties { get; } =
    [
        new DifficultyModes
        {
            name = "Easy", m_DifficultyModeId = 0, m_XP_Multiplayer = 0.75f, m_enemySeeDistance = 8f,
            m_enemyFOV = new Vector2(0f, 40f), m_enemyLostTime = 4f, m_enemyMoveSpeed = 1.6f,
        },
        new DifficultyModes
        {
            name = "Normal", m_DifficultyModeId = 1, m_XP_Multiplayer = 1f, m_enemySeeDistance = 11f,
            m_enemyFOV = new Vector2(0f, 55f), m_enemyLostTime = 6f, m_enemyMoveSpeed = 2f,
        },
        new DifficultyModes
        {
            name = "Hard", m_DifficultyModeId = 2, m_XP_Multiplayer = 1.5f, m_enemySeeDistance = 15f,
            m_enemyFOV = new Vector2(0f, 70f), m_enemyLostTime = 10f, m_enemyMoveSpeed = 2.5f,
        },
    ];

    /// <summary>Adds the run to the built Cabin; <paramref name="kinds"/> are the Cabin's enemies, kind by kind.</summary>
    public static GameControll Add(Runtime runtime, CompiledLevel level, PlayerParts player, IReadOnlyList<IReadOnlyList<Enemy>> kinds) =>
        LevelRun.Add(runtime, level, player, new LevelRunSettings
        {
            EnemyModes = LevelRun.ModesByKind(kinds, ModeCount),
            DifficultyModes = [.. Difficulties],
            NeedPictures = NeedPictures,
            MaxPills = MaxPills,
            IntroText = IntroText,
        });
}
