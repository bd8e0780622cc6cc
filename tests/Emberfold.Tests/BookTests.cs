/*
 * Exercises the crystal book: its meters, growing crystals, amulets, page turning, and the scene
 * in which the witch tears it. Each test first shapes the player's save, then opens the book and
 * advances simulated time, comparing what is on screen with what the save records. The first class
 * works with the book alone on a canvas, while the second runs it inside the map, where
 * conversations and won-back pages set it in motion. Timed checks build on each other, so changing
 * one wait shifts every later check in that test.
 */
using System.Numerics;
using Emberfold.Engine;

namespace Emberfold.Tests;

public class BookTests
{
    /// <summary>The root with a player made by <paramref name="player"/>, and the book on the root's canvas.</summary>
    private sealed class BookRig : IDisposable
    {
        public readonly AchievementsRig Rig;
        public readonly Book Book;

        /// <summary>
        /// The player callback runs while the save data is being prepared, before the book is
        /// built, so the book never sees a half-prepared player.
        /// </summary>
        public BookRig(Action<PlayerSaveData>? player = null)
        {
            Rig = new AchievementsRig(d =>
            {
                var p = d.CreatePlayer("Ann")!.SaveData;
                player?.Invoke(p);
            });
            Book = BookBuilder.Build(Rig.Main.Canvas!.Transform);
        }

        public PlayerSaveData Player => Rig.Player;
        /// <summary>
        /// Spreads are numbered from 1, as in the save's ActivePageBook, while the list starts at
        /// 0.
        /// </summary>
        public BookPage Spread(int number) => Book.BookPages[number - 1];
        /// <summary>
        /// The single step lets the first frame of the opened book run before anything is checked.
        /// </summary>
        public void Open() { Book.ShowBook(); Rig.Step(); }
        public void Seconds(float s) => Rig.Seconds(s);
        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The player starts with no crystal records, so opening has to create them: earth, air, water
    /// and fire for spreads 1 to 4. The fifth spread has no crystal kind of its own.
    /// </summary>
    [Fact]
    public void Opening_the_book_the_first_time_makes_the_four_crystal_records_in_spread_order()
    {
        using var b = new BookRig();
        b.Open();
        Assert.Equal(["crystal_earth", "crystal_air", "crystal_water", "crystal_fire"], b.Player.CrystalFoundList.Select(c => c.Name));
        Assert.All(b.Player.CrystalFoundList, c => Assert.Equal(0, c.Qtde));
        Assert.Equal(5, b.Book.BookPages.Count);
        Assert.Same(b.Spread(1), b.Book.ActivePage);
        Assert.False(b.Book.btPrior!.GameObject.ActiveSelf);
        Assert.True(b.Book.btNext!.GameObject.ActiveSelf);
    }

    [Fact]
    public void New_fire_crystals_grow_in_one_a_second_after_the_first_wait()
    {
        using var b = new BookRig(p =>
        {
            // Seven owned and four already shown leaves three crystals, numbers 5 to 7, to grow
            // in.
            var fire = p.GetCrystalSave("crystal_fire");
            (fire.Qtde, fire.QtdeShowedAnimation) = (7, 4);
        });
        b.Open();
        var fire = b.Spread(4);
        // The book opens on the spread with new crystals, here the fourth, and stores that choice
        // in the save.
        Assert.Same(fire, b.Book.ActivePage);
        Assert.Equal(4, b.Player.ActivePageBook);
        // The new crystals are active from the start but fully transparent, so counting active
        // objects gives 7 before any has faded in.
        Assert.Equal(7, fire.Crystals.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(0f, fire.Crystals[4].Color.A);
        b.Seconds(0.5f);
        // The shown count is brought up to date at the start, not after the last fade, so crystals
        // already announced are not animated again if the book is closed early.
        Assert.Equal(7, b.Player.GetCrystalSave("crystal_fire").QtdeShowedAnimation);
        Assert.Equal(1f, fire.Crystals[3].Color.A);
        // Crystal 5 starts 2 s after the first wait, 6 at 3 s, 7 at 4 s; each fades in over a second.
        b.Seconds(2.5f);
        // Three seconds in all have passed, which falls inside crystal 5's fade and before crystal
        // 6 starts. The wide range tolerates the exact length of the first wait.
        Assert.InRange(fire.Crystals[4].Color.A, 0.05f, 0.95f);
        Assert.Equal(0f, fire.Crystals[5].Color.A);
        b.Seconds(1f);
        Assert.Equal(1f, fire.Crystals[4].Color.A);
        Assert.InRange(fire.Crystals[5].Color.A, 0.05f, 0.95f);
        Assert.Equal(0f, fire.Crystals[6].Color.A);
        b.Seconds(2f);
        Assert.All(fire.Crystals.Take(7), c => Assert.Equal(1f, c.Color.A));
        Assert.All(fire.Crystals.Take(7), c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
    }

    /// <summary>
    /// Fill is the count divided by 20 and capped at 1: 5 crystals give 0.25, and 23 give 1 with
    /// the label "20 / 20".
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(5, 0.25f)]
    [InlineData(10, 0.5f)]
    [InlineData(19, 0.95f)]
    [InlineData(23, 1f)]
    public void The_meter_fills_by_the_share_of_twenty_crystals(int crystals, float fill)
    {
        using var b = new BookRig(p =>
        {
            // Shown equals owned, and a full set is marked as already celebrated, so neither the
            // growing nor the amulet flight disturbs the meter.
            var water = p.GetCrystalSave("crystal_water");
            (water.Qtde, water.QtdeShowedAnimation, water.ShowedBookAnimation) = (crystals, crystals, crystals >= 20);
        });
        b.Open();
        var water = b.Spread(3);
        Assert.Equal(fill, water.Meter!.FillAmount, 3);
        // The meter's first child carries a second image that must fill in step with it.
        Assert.Equal(fill, water.Meter.Transform.GetChild(0).GameObject.GetComponent<Image>()!.FillAmount, 3);
        Assert.Equal($"{Math.Min(crystals, 20)} / 20", water.MeterLabel!.Content);
        Assert.Equal(Math.Min(crystals, 20), water.Crystals.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Twenty_three_earth_crystals_send_the_earth_amulet_to_the_last_spread_once()
    {
        using var b = new BookRig(p =>
        {
            // All 20 visible crystals were shown before, but the completion has not been, so only
            // the amulet sequence has to play.
            var earth = p.GetCrystalSave("crystal_earth");
            (earth.Qtde, earth.QtdeShowedAnimation) = (23, 20);
        });
        b.Open();
        var earth = b.Player.GetCrystalSave("crystal_earth");
        // The flag is set as the sequence begins, not when it ends, so an interrupted sequence
        // does not start again.
        Assert.True(earth.ShowedBookAnimation);
        Assert.Equal(20, b.Spread(1).Crystals.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(1f, b.Spread(1).Meter!.FillAmount);
        Assert.True(b.Book.AmuletEarth!.GameObject.ActiveSelf);
        Assert.False(b.Book.AmuletEarth_LastPage!.GameObject.ActiveSelf);
        Assert.True(b.Book.Busy);

        // The amulet sequence in total time: by 4.1 s the flying amulet has replaced the one on
        // the earth spread, by 7.1 s the book has turned to spread 5, and by 9.2 s the amulet
        // rests there and the book is no longer busy.
        b.Seconds(4.1f);
        Assert.True(b.Book.ShowingCrystalCompleted);
        Assert.True(b.Book.AmuletAnim!.GameObject.ActiveSelf);
        Assert.False(b.Book.AmuletEarth.GameObject.ActiveSelf);
        b.Seconds(3f);
        Assert.Same(b.Spread(5), b.Book.ActivePage);
        b.Seconds(2.1f);
        Assert.False(b.Book.ShowingCrystalCompleted);
        Assert.False(b.Book.AmuletAnim.GameObject.ActiveSelf);
        Assert.True(b.Book.AmuletEarth_LastPage.GameObject.ActiveSelf);
        Assert.Equal(5, b.Player.ActivePageBook);
        Assert.False(b.Book.Busy);
        Assert.False(b.Book.AmuletAir_LastPage!.GameObject.ActiveSelf);

        // Next time the amulet is simply in its place, and the earth spread has no socket left.
        b.Book.Dialog!.CloseDialog();
        b.Seconds(1f);
        b.Open();
        Assert.False(b.Book.Busy);
        Assert.True(b.Book.AmuletEarth_LastPage.GameObject.ActiveSelf);
        // Holders follow spread order, so index 0 is earth, now gone, and index 1 is air, still
        // waiting for its amulet.
        Assert.False(b.Book.AmuletHolders[0].GameObject.ActiveSelf);
        Assert.True(b.Book.AmuletHolders[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_witch_tears_every_page_out_then_closes_the_book_and_it_is_torn()
    {
        // New crystals and a kind just completed wait for the next opening: nothing moves under the witch.
        using var b = new BookRig(p =>
        {
            p.UnlockedLevel = 8;
            // 22 owned against 18 shown would start both the growing and the amulet sequence in a
            // normal opening, which makes any leak into the tearing visible in the save.
            var earth = p.GetCrystalSave("crystal_earth");
            (earth.Qtde, earth.QtdeShowedAnimation) = (22, 18);
        });
        int torn = 0, closed = 0;
        b.Book.TornOut += () => torn++;
        b.Book.Closed += () => closed++;
        b.Book.ShowAndRasgaBook();
        b.Seconds(1.1f);
        Assert.True(b.Book.Dialog!.IsOpen);
        // Every spread is shown at once, not just the active one, because the witch pulls pages
        // from all of them.
        Assert.All(b.Book.BookPages, p => Assert.True(p.GameObject.ActiveSelf && p.LeftPage!.GameObject.ActiveSelf));
        b.Seconds(1f);
        Assert.True(b.Book.Witch!.GameObject.ActiveSelf);
        // Without a close button the player cannot leave halfway through the tearing.
        Assert.False(b.Book.btClose!.GameObject.ActiveSelf);
        // The last spread goes first (1 s after the witch is there), the first one last.
        b.Seconds(2f + 1.7f);
        // More than 100 units beyond its resting place means that the left page has flown off to
        // the left, while spread 1 has not moved yet.
        Assert.True(b.Spread(5).LeftPage!.AnchoredPosition.X < -BookBuilder.PageX - 100);
        Assert.Equal(-BookBuilder.PageX, b.Spread(1).LeftPage!.AnchoredPosition.X, 1);
        Assert.True(b.Spread(5).RippedLeft!.GameObject.ActiveSelf);
        // The save is marked only after the last page is out, so a half-torn book does not count
        // as torn.
        Assert.False(b.Player.BookRasgado);
        b.Seconds(14f);
        Assert.True(b.Spread(1).RightPage!.AnchoredPosition.X > BookBuilder.PageX + 100);
        Assert.True(b.Player.BookRasgado);
        // The crystal record is untouched: still 18 shown and not celebrated, so both animations
        // remain for a later opening.
        Assert.True(b.Player.GetCrystalSave("crystal_earth") is { QtdeShowedAnimation: 18, ShowedBookAnimation: false });
        Assert.False(b.Book.NeedRasgarBook);
        Assert.False(b.Book.Dialog.IsOpen);
        Assert.Equal(1, torn);
        // Closing takes a moment after the tearing ends, so the Closed count is read a second
        // later than the TornOut count.
        b.Seconds(1f);
        Assert.Equal(1, closed);
        // Closing the book keeps what it showed: the torn book is in the save at once.
        Assert.Contains("\"BookRasgado\":true", File.ReadAllText(Path.Combine(b.Rig.Rig.Data.Path, "save.sav")), StringComparison.Ordinal);

        // Opened again with nothing won back: the torn look, the stubs and the hint, no way to turn.
        b.Player.ActivePageBook = 1;
        b.Open();
        var first = b.Spread(1);
        // Each condition joins its parts with "or" inside a False check, so both pages, and below
        // both buttons, must be hidden.
        Assert.False(first.LeftPage!.GameObject.ActiveSelf || first.RightPage!.GameObject.ActiveSelf);
        Assert.True(first.RippedLeft!.GameObject.ActiveSelf && first.RippedRight!.GameObject.ActiveSelf && first.TornHint!.GameObject.ActiveSelf);
        Assert.False(b.Book.btNext!.GameObject.ActiveSelf || b.Book.btPrior!.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_the_tearing_pages_won_back_show_in_their_places_and_turning_stops_at_a_missing_page()
    {
        using var b = new BookRig(p =>
        {
            (p.UnlockedLevel, p.BookRasgado, p.ActivePageBook) = (10, true, 1);
            // Pages are numbered two to a spread: 1 and 2 are the left and right of spread 1, and
            // 3 is the left of spread 2.
            p.UnlockedBookPages.AddRange([1, 2]);
        });
        b.Open();
        var first = b.Spread(1);
        Assert.True(first.LeftPage!.GameObject.ActiveSelf && first.RightPage!.GameObject.ActiveSelf);
        Assert.False(first.RippedLeft!.GameObject.ActiveSelf || first.RippedRight!.GameObject.ActiveSelf);
        Assert.False(b.Book.btNext!.GameObject.ActiveSelf);
        Assert.False(b.Book.btPrior!.GameObject.ActiveSelf);
        // Called directly, past the hidden button, to prove that NextPage itself refuses to turn
        // to a spread with no page won back.
        b.Book.NextPage();
        Assert.Equal(1, b.Player.ActivePageBook);

        b.Player.UnlockedBookPages.Add(3);
        // Changing the save does not refresh an open book, so the buttons must be updated by hand
        // here.
        b.Book.UpdateButtons();
        Assert.True(b.Book.btNext.GameObject.ActiveSelf);
        b.Book.NextPage();
        var second = b.Spread(2);
        Assert.Same(second, b.Book.ActivePage);
        Assert.True(second.LeftPage!.GameObject.ActiveSelf);
        // Page 4 is still missing, so a stub shows on the right only; one page is enough to make a
        // spread reachable.
        Assert.False(second.RightPage!.GameObject.ActiveSelf);
        Assert.True(second.RippedRight!.GameObject.ActiveSelf);
        Assert.False(second.RippedLeft!.GameObject.ActiveSelf);
        Assert.True(b.Book.btPrior.GameObject.ActiveSelf);
    }

    [Fact]
    public void Before_level_8_every_page_is_there_even_with_none_won_back()
    {
        // No pages are listed as won back and the book is not torn, so the empty list must not be
        // read as missing pages.
        using var b = new BookRig(p => p.UnlockedLevel = 7);
        b.Open();
        Assert.All(b.Book.BookPages, p => Assert.True(p.LeftPageActive() && p.RightPageActive()));
        // Goes through the keyboard rather than NextPage, so the book's key handling is covered as
        // well, up to the last spread, where the next button disappears.
        for (int spread = 2; spread <= 5; spread++)
        {
            b.Rig.Input.TapKey(Key.Right);
            b.Rig.Step(2);
            Assert.Equal(spread, b.Player.ActivePageBook);
        }
        Assert.False(b.Book.btNext!.GameObject.ActiveSelf);
        b.Rig.Input.TapKey(Key.Left);
        b.Rig.Step(2);
        Assert.Equal(4, b.Player.ActivePageBook);
        b.Rig.Input.TapKey(Key.Escape);
        b.Rig.Step(2);
        Assert.False(b.Book.Dialog!.IsOpen);
    }
}

/// <summary>
/// The same book driven by the map, which decides when it is torn and when a won-back page flies.
/// </summary>
public class BookOnMapTests
{
    [Fact]
    public void The_book_is_torn_after_the_conversation_at_level_8_even_when_it_is_skipped_and_the_witch_then_speaks()
    {
        // With the earlier dialogs marked as held, dialog8 is the one that starts, and its end is
        // what triggers the tearing.
        using var m = new MapRig(p =>
        {
            (p.UnlockedLevel, p.Level, p.NeedUnlockBagBook) = (8, 8, false);
            p.PlayerDialog.Dialogs.AddRange(["dialog1", "dialog3", "dialog6"]);
        }, realStory: true);
        var book = Book.instance!;
        Assert.Same(book.Dialog, m.Map.formBook);
        m.Seconds(2.5f);
        var presenter = m.Map.MapDialog!;
        Assert.Equal("dialog8", presenter.DialogTag);
        // Skipping must lead to the same follow-up as reading to the end, otherwise an impatient
        // player would keep an intact book.
        presenter.SkipDialog();
        m.Seconds(2.5f);
        Assert.True(book.Dialog!.IsOpen);
        Assert.True(book.NeedRasgarBook);
        Assert.True(book.Witch!.GameObject.ActiveSelf);
        m.Seconds(17f);
        Assert.True(m.Player.BookRasgado);
        // The map's own request is cleared too, so the tearing is not started a second time.
        Assert.False(m.Map.NeedRasgarBook);
        Assert.False(book.Dialog.IsOpen);
        // The follow-up conversation waits until the book has closed, and must then be a modal
        // dialog on screen, not just a changed tag.
        m.Seconds(1.5f);
        Assert.Equal("dialog8_2", presenter.DialogTag);
        Assert.Contains(presenter.GetComponent<Dialog>()!, Dialogs.Modals);
    }

    [Fact]
    public void A_page_won_back_flies_from_the_book_itself_and_the_book_opens_on_its_spread()
    {
        // A torn book at level 9 with no pages won back makes page 1 the next one due, and the
        // listed dialogs keep conversations from getting in its way.
        using var m = new MapRig(p =>
        {
            (p.UnlockedLevel, p.Level, p.NeedUnlockBagBook, p.BookRasgado) = (9, 9, false, true);
            p.PlayerDialog.Dialogs.AddRange(["dialog1", "dialog3", "dialog6", "dialog8", "dialog8_2"]);
        });
        var book = Book.instance!;
        var left = book.BookPages[0].LeftPage!;
        // The page's parent is noted before the flight, because the page is moved to another
        // parent while it flies and must return to this one.
        var home = book.BookPages[0].Transform;
        m.Seconds(1f);
        Assert.True(m.Map.AnimatingPage);
        Assert.NotSame(home, left.Parent);
        Assert.True(left.GameObject.ActiveSelf);
        m.Seconds(4f);
        Assert.Same(home, left.Parent);
        // The page is in the save by the time the book opens, and ActivePageBook points to its
        // spread.
        Assert.Equal([1], m.Player.UnlockedBookPages);
        Assert.Equal(1, m.Player.ActivePageBook);
        Assert.True(book.Dialog!.IsOpen);
        m.Seconds(1f);
        Assert.True(book.BookPages[0].LeftPage!.GameObject.ActiveSelf);
        // Back under its own parent, the page must also regain its resting position; page 2 is not
        // won yet, so the right side keeps its stub.
        Assert.Equal(-BookBuilder.PageX, left.AnchoredPosition.X, 1);
        Assert.False(book.BookPages[0].RightPage!.GameObject.ActiveSelf);
        Assert.True(book.BookPages[0].RippedRight!.GameObject.ActiveSelf);
    }
}
