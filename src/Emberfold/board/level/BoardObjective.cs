using System.Text.Json.Serialization;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>One objective count of a level: how many to achieve and the sprite that shows it.</summary>
public sealed class BoardObjective
{
    public int Qtde;
    public string spriteId = "";

    /// <summary>The panel element showing this objective in play (none outside play).</summary>
    [JsonIgnore] public IObjectiveElement? LevelObjective;
    /// <summary>How many were achieved so far.</summary>
    [JsonIgnore] public int QtdeCompleted;
    /// <summary>Reward weight of the objective.</summary>
    [JsonIgnore] public int GoldValue = 1;

    public BoardObjective()
    {
    }

    public BoardObjective(int goldValue) => GoldValue = goldValue;

    public Sprite? GetSprite() => Board.boardOrNull?.getTokenSprite(spriteId);

    public void Clear()
    {
        spriteId = "";
        Qtde = 0;
        QtdeCompleted = 0;
    }

    public bool ExistsAndNotCompleted() => LevelObjective is not null && Qtde > 0 && QtdeCompleted < Qtde;

    public bool Completed() => LevelObjective is null || QtdeCompleted >= Qtde;

    public int Gold() => Qtde * GoldValue;
}
