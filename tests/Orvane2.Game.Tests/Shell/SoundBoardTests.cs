/*
 * Checks UISoundPlayer against a RecordingAudioBackend, which lists what was played instead of
 * sounding it. Both tests reset SoundPlayer's shared state, point the data path at a new folder
 * and load the synthesised clips before playing anything. One covers the "name,volume" text and
 * its errors, the other the clips themselves and the wave files behind them.
 */
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Audio;
using Orvane2.Engine.Hosting;
using Orvane2.Game.Tests.Backend;
using Orvane2.Shell;

namespace Orvane2.Game.Tests.Shell;

[Collection(DeviceSingletonsCollection.Name)]
public sealed class SoundBoardTests
{
    [Theory]
    [InlineData("Click,0.5", "Click", 0.5f, null)]
    [InlineData("Click", null, 0f, "Invalid sound and volume string")]
    [InlineData("Click,loud", "Click", 0f, "Volume value parse failed")]
    [InlineData("Click,0.25,extra", "Click", 0.25f, "Invalid sound and volume string")]
    [InlineData("Nothing,1", null, 0f, null)]
    public void A_sound_by_name_plays_that_clip_at_the_given_volume(string text, string? played, float volume, string? error)
    {
        SoundPlayer.Reset();
        var harness = new EngineHarness();
        harness.Loop.Paths.PersistentDataPath = Directory.CreateTempSubdirectory("orvane2-sounds-").FullName;
        var board = new GameObject("Sounds").AddComponent<UISoundPlayer>();
        var errors = new List<string>();
        // Hooked up before loading, so an error raised by the loading itself would also show in
        // the final comparison.
        board.ErrorLog = errors.Add;
        board.LoadSynthesised();
        var audio = (RecordingAudioBackend)harness.Loop.Audio.Backend;

        board.PlayUISoundByName(text);
        // An error does not always mean silence: an unreadable volume still plays the clip at 0,
        // and a third part is reported while the first two are used. An unknown name plays nothing
        // and reports nothing.
        Assert.Equal(played == null ? [] : [(played, volume)], audio.Played.Select(p => (p.Clip, p.Volume)));
        Assert.Equal(error == null ? [] : [error], errors);
    }

    [Fact]
    public void Every_named_sound_is_a_synthesised_clip_and_the_tick_is_the_stat_increase()
    {
        SoundPlayer.Reset();
        var harness = new EngineHarness();
        harness.Loop.Paths.PersistentDataPath = Directory.CreateTempSubdirectory("orvane2-sounds-").FullName;
        var board = new GameObject("Sounds").AddComponent<UISoundPlayer>();
        board.LoadSynthesised();
        // Names and Sounds run in parallel, so a name's index finds its clip.
        Assert.Same(board.StatIncreaseSound, board.Sounds[board.Names.IndexOf("StatIncrease")]);
        Assert.All(board.Sounds, clip =>
        {
            byte[] wav = File.ReadAllBytes(clip!.Path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // The length field at byte 4 of a RIFF file leaves out the first 8 bytes, the tag and
            // the field itself.
            Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
            Assert.InRange(clip.Length, 0.01f, 2f);
        });
        var audio = (RecordingAudioBackend)harness.Loop.Audio.Backend;
        board.PlayIncreaseTickSound();
        harness.Step(60);
        board.PlayStatIncreaseSound();
        // The tick has no clip of its own, so both calls are recorded under the same name.
        Assert.Equal(["StatIncrease", "StatIncrease"], audio.Played.Select(p => p.Clip));
    }
}
