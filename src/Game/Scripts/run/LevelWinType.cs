namespace Bladestep.Run;

/// <summary>How a level was won; saved as one digit per level by the tournament.</summary>
public enum LevelWinType
{
    SecondPlace = 0,
    FirstPlace = 1,
    FirstPlaceWithChest = 2,
}
