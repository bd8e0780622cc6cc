using System.Text.Json.Serialization;

namespace Emberfold;

/// <summary>A collectable item of a level: its sprite name (also its identity) and how many to collect.</summary>
public sealed class BoardLevelItem
{
    public string Item = "";
    public int Qtde;

    /// <summary>The panel element showing this item in play.</summary>
    [JsonIgnore] public IObjectiveElement? LevelObjective;
    /// <summary>How many were collected so far.</summary>
    [JsonIgnore] public int QtdeCompleted;
}
