/*
 * Checks the visual effects around tokens on small boards written as text rows: the selection
 * highlight, the key's two pictures, flying debris and match bursts. Selection is driven by
 * setting the board's TokenTouch1 and letting steps run, since the token reacts during a step and
 * not at the assignment. Debris and bursts come from the world's pools, so their tests end by
 * checking that the objects were returned.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class EffectTests
{
    [Fact]
    public void The_highlight_pulses_once_however_often_it_is_switched_on_and_settles_when_switched_off()
    {
        using var m = new MatchBoard(["12"]);
        var token = m.At(1, 1);
        var effect = token.GetComponent<TokenSelecionadoEffect>()!;
        var picture = token.tokenSprite.Transform;

        // The token switches it on at every fixed step while it is selected.
        m.Board.TokenTouch1 = token;
        m.Seconds(0.5f);
        Assert.True(effect.Active);
        // These scales fit one pulse running for half a second, not one restarted or stacked at
        // each step.
        Assert.Equal(0.95f, picture.LocalScale.X, 2);
        Assert.Equal(0.85f, picture.LocalScale.Y, 2);
        Assert.True(effect.Glow!.GameObject.ActiveSelf);

        m.Board.TokenTouch1 = null;
        m.Seconds(1.5f);
        Assert.Equal(Vector3.One, picture.LocalScale);
        Assert.False(picture.IsTweening());
        Assert.False(effect.Glow.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_selected_key_shows_its_plain_picture_and_its_swinging_key_again_when_deselected()
    {
        using var m = new MatchBoard(["1."]);
        // Puts the key in column 2, the cell the layout leaves as a dot.
        var key = m.T.Tab(2, 1).SpawnToken(false, TipoToken.Key1, null);
        m.T.Settle();
        Assert.True(key.Key!.GameObject.ActiveSelf);

        m.Board.TokenTouch1 = key;
        m.Step(3);
        Assert.True(key.tokenSprite.GameObject.ActiveSelf);
        Assert.False(key.Key.GameObject.ActiveSelf);

        m.Board.TokenTouch1 = null;
        m.Step(3);
        Assert.False(key.tokenSprite.GameObject.ActiveSelf);
        Assert.True(key.Key.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_debris_piece_only_changes_size_for_half_a_second_then_flies_fades_and_goes_back()
    {
        using var m = new MatchBoard(["1"]);
        var go = m.T.World.Pools.Take(Board.PoolName, FallSprite.Templates[0]);
        go.Transform.Position = new Vector3(10, 20, 0);
        var piece = go.GetComponent<FallSprite>()!;

        // The checks fall at 0.45 s and 0.75 s, either side of the half second in which position
        // and opacity must not change.
        m.Seconds(0.45f);
        Assert.Equal(new Vector3(10, 20, 0), go.Transform.Position);
        Assert.NotEqual(1f, go.Transform.LocalScale.X);
        Assert.Equal(1f, piece.sprite!.Color.A);

        m.Seconds(0.3f);
        Assert.NotEqual(new Vector3(10, 20, 0), go.Transform.Position);
        Assert.True(piece.sprite.Color.A < 1f);

        m.Seconds(10f);
        Assert.False(m.T.World.Pools.IsTaken(go));
    }

    [Fact]
    public void Each_matched_token_leaves_a_burst_of_its_colour_that_goes_back_by_itself()
    {
        // The row is already a match. Without settling first, the clearing happens under
        // StepUntil, while the bursts can still be seen.
        using var m = new MatchBoard(["222"], settle: false);

        Assert.True(m.StepUntil(() => m.Board.Statistics.Matchs > 0));
        // Only active objects count, one burst for each of the three tokens.
        var bursts = m.T.World.Roots.Select(g => g.GetComponent<TokenMatchScript>()).OfType<TokenMatchScript>()
            .Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(3, bursts.Count);
        Assert.All(bursts, b => Assert.Equal(TokenColours.Of(2), b.particle!.StartColor.Min));
        Assert.All(bursts, b => Assert.Equal(Token.MatchEffectSortingOrder, b.particle!.SortingOrder));

        m.Seconds(1f);
        Assert.Equal(0, m.T.World.Pools.TakenCount(Board.PoolName, Token.MatchEffectTemplate));
    }
}
