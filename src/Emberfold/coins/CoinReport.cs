using System.Text.Json;
using Emberfold.Engine;

namespace Emberfold;

/// <summary>
/// The coin and view figures of the running level for the exit report: <c>purse</c> (the player's coins, what
/// the counter shows and the coins still flying to it) and <c>camera</c> (the board view's orthographic size
/// and its offset from home over the middle of the board). Nothing is written without a level.
/// </summary>
public static class CoinReport
{
    public static void Write(Utf8JsonWriter w, World world)
    {
        if (world.Services.Get<LevelCoins>() is { } purse)
        {
            w.WriteStartObject("purse");
            w.WriteNumber("coins", purse.Purse);
            w.WriteNumber("shown", purse.Shown);
            w.WriteNumber("flying", (int)purse.Board.Statistics.CoinsAnimating);
            w.WriteEndObject();
        }
        if (world.Services.Get<BoardCamera>() is { } camera)
        {
            w.WriteStartObject("camera");
            w.WriteNumber("size", Math.Round(camera.Size, 2));
            w.WriteNumber("offsetX", Math.Round(camera.Offset.X, 2));
            w.WriteNumber("offsetY", Math.Round(camera.Offset.Y, 2));
            w.WriteEndObject();
        }
    }
}
