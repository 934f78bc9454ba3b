namespace MergeDefence.Game;

/// <summary>Every effect the game plays, each made in code when the game starts.</summary>
public enum GameSound
{
    StoneShot,
    ArrowShot,
    BulletShot,
    Hit,
    FireHit,
    IceHit,
    ElectricHit,
    EnemyDeath,
    ArmourBreak,
    BombBlast,
    CoinArrive,
    DiamondArrive,
    Purchase,
    Merge,
    Refused,
    ButtonClick,
    PanelOpen,
    PanelClose,
    CountdownTick,
    CountdownGo,
    WaveCleared,
    LevelWon,
    LevelLost,
    ReviveTick,
    PowerPick,
    UpgradeBought,
    ZoneSnap,
}
