namespace Emberfold;

/// <summary>The level's heads-up display as tokens reach it.</summary>
public interface IBoardHud
{
    /// <summary>Raised to 1 whenever a special token is configured.</summary>
    float TemBonusPowerUp { get; set; }

    /// <summary>Shows the display when a game starts; it fades the board in.</summary>
    void Show();
}
