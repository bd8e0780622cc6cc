using Emberfold.Engine;

namespace Emberfold;

/// <summary>The other parts of the game the board talks to, found in its world's services when asked
/// (any of them may be missing: a bare board in a test or the editor works without them).</summary>
public sealed class BoardLinks(World world)
{
    public IBoardPlayer? Player => world.Services.Get<IBoardPlayer>();
    public IBoardScore? Score => world.Services.Get<IBoardScore>();
    public IObjectivesSink? Objectives => world.Services.Get<IObjectivesSink>();
    public IBoardHud? Hud => world.Services.Get<IBoardHud>();
    public IToolMarkers? Tools => world.Services.Get<IToolMarkers>();
    public IInputBlock? InputBlock => world.Services.Get<IInputBlock>();
    public IAchievementsSink? Achievements => world.Services.Get<IAchievementsSink>();
    public ICoinBonus? Coins => world.Services.Get<ICoinBonus>();
    public AudioManager? Audio => world.Services.Get<AudioManager>();

    public void Play(string sound) => Audio?.Play(sound);

    /// <summary>True when the pointer is over an interface element.</summary>
    public bool PointerOverInterface => EventSystem.Current(world)?.IsPointerOverInterface ?? false;
}
