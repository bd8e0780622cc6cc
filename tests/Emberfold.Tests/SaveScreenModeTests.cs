using System.Text;

namespace Emberfold.Tests;

public class SaveScreenModeTests
{
    // The window opens in the mode this gives, before the save itself is read: whenever it answers, it must be
    // what the full read of the same bytes finds; when in doubt it says nothing and the window waits.
    [Theory]
    [InlineData("""{"CustomCursor":true,"FullScreen":false,"MusicVolume":0.7}""", false)]
    [InlineData("""{"FullScreen":true,"playerList":[{"FullScreen":false}]}""", true)]
    [InlineData("""{"playerList":[{"FullScreen":false}],"FullScreen":false,}""", false)] // trailing comma
    [InlineData("""/* note */ {"FullScreen" : false // end of line""" + "\n}", false)]
    [InlineData("\uFEFF{\"FullScreen\":false}", false)]
    [InlineData("""{"FullScreen":true,"FullScreen":false}""", false)] // the last one wins, as in the read
    [InlineData("""{"playerList":[{"FullScreen":false}]}""", null)] // not said at the top
    [InlineData("""{"FullScreen":"false"}""", null)]
    [InlineData("""{"FullScreen":false""", null)] // cut short
    [InlineData("""{"FullScreen":false} {}""", null)]
    [InlineData("""[{"FullScreen":false}]""", null)]
    [InlineData("", null)]
    public void The_mode_is_read_only_from_a_well_formed_save_that_says_it(string json, bool? expected)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        Assert.Equal(expected, SaveScreenMode.Peek(bytes));
        if (expected is { } mode)
        {
            var read = SaveReader.ReadJson(bytes);
            if (read.Ok) Assert.Equal(mode, read.Data!.FullScreen);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_as_the_game_writes_it_gives_its_own_mode(bool fullScreen)
    {
        var data = new SaveData { FullScreen = fullScreen };
        data.playerList.Add(new Player("Ada"));
        var bytes = Engine.RecordJson.SerializeToUtf8Bytes(data);
        var read = SaveReader.ReadJson(bytes);
        Assert.True(read.Ok, read.Error);
        Assert.Equal(read.Data!.FullScreen, SaveScreenMode.Peek(bytes));
    }

    [Fact]
    public void A_missing_save_says_nothing() =>
        Assert.Null(SaveScreenMode.Peek(Path.Combine(Path.GetTempPath(), "emberfold-none-" + Guid.NewGuid().ToString("N"), "save.sav")));
}
