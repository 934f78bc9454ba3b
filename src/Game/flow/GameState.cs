/*
 * Marks how a level stands; GameCanvasControl starts out with None.
 */
namespace MergeDefence.Game;

public enum GameState
{
    None = 0,
    LevelStarted = 1,
    LevelFailed = 2,
    LevelCompleted = 3,
}
