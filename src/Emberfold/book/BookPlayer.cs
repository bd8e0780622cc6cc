using Emberfold.Engine;

namespace Emberfold;

/// <summary>The record the book shows: the active player's (the book keeps nothing of its own).</summary>
public static class BookPlayer
{
    public static PlayerSaveData? Of(World world) => world.Services.Get<Main>()?.player?.SaveData;
}
