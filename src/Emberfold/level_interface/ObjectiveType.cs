namespace Emberfold;

/// <summary>What a panel element shows: a fixed objective or a level item.</summary>
public enum ObjectiveType
{
    Objetive = 0,
    LevelItem = 1,
}
