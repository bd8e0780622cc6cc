using System.Text.Json.Serialization;

namespace Emberfold;

/// <summary>One level's progress: the combined facts every screen reads, and the same per difficulty.</summary>
public sealed class LevelInfo
{
    public int Level;
    public bool _Played;
    public bool _Completed;
    public int _Stars;
    /// <summary>The same facts for the casual levels (old saves without it read as nothing done yet).</summary>
    public LevelInfoDifficulty Casual = new();
    /// <summary>The same facts for the expert levels.</summary>
    public LevelInfoDifficulty Expert = new();
    /// <summary>Fewest moves used to complete the level; 0 until it is completed.</summary>
    public int Movements;

    [JsonIgnore, BsonWritten] public int Stars => _Stars;
    [JsonIgnore, BsonWritten] public bool Completed => _Completed;
    [JsonIgnore, BsonWritten] public bool Played => _Played;

    public void SetPlayed(Difficulty d)
    {
        _Played = true;
        if (For(d) is { } sub) sub.Played = true;
    }

    public void SetCompleted(Difficulty d)
    {
        _Completed = true;
        if (For(d) is { } sub) sub.Completed = true;
    }

    /// <summary>Stores the count given; callers only pass a count not below the stored one.</summary>
    public void SetStars(int stars, Difficulty d)
    {
        _Stars = stars;
        if (For(d) is { } sub) sub.Stars = stars;
    }

    /// <summary>A won play's stars: the level keeps its best over both difficulties, and the difficulty played
    /// keeps its own best (3 in casual then 2 in expert leaves the level at 3 and expert at 2).</summary>
    public void RecordStars(int stars, Difficulty d)
    {
        if (stars >= _Stars) _Stars = stars;
        if (For(d) is { } sub && stars >= sub.Stars) sub.Stars = stars;
    }

    /// <summary>The record of one difficulty (none for a value out of range).</summary>
    public LevelInfoDifficulty? Of(Difficulty d) => For(d);

    private LevelInfoDifficulty? For(Difficulty d) => d switch
    {
        Difficulty.Casual => Casual,
        Difficulty.Expert => Expert,
        _ => null,
    };
}

/// <summary>A level's progress in one difficulty.</summary>
public sealed class LevelInfoDifficulty
{
    public bool Played;
    public bool Completed;
    public int Stars;
    /// <summary>Never assigned: both records carry <see cref="Difficulty.Casual"/>.</summary>
    public Difficulty Difficulty;
}
