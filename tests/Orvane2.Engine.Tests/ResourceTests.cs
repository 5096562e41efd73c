/*
 * Checks how content files are found, loaded and cached, and how player preferences are stored.
 * Most tests create a ContentFixture first, write small files into its content folder and then
 * load them through Resources by path. Errors are split by cause: an absent path gives null, while
 * a damaged file throws in a direct load and fills Error in an asynchronous one. The preference
 * test uses several EngineLoop objects on one data folder to stand for successive runs of a
 * program.
 */
using Orvane2.Engine.Rendering;

namespace Orvane2.Engine.Tests;

public sealed class ResourceTests
{
    [Fact]
    public void LoadsByPathWithOrWithoutExtensionAndCaches()
    {
        using var f = new ContentFixture();
        f.Write("art/dot.png", ContentFixture.Png(3, 2, 10, 20, 30));
        f.Write("config/game.json", "{\"a\":1}");

        var tex = Resources.Load<Texture2D>("art/dot");
        Assert.NotNull(tex);
        Assert.Equal((3, 2), (tex!.Width, tex.Height));
        Assert.Equal(new Color32(10, 20, 30), tex.GetPixel(2, 1));
        // The second load must return the same object, not an equal one, so callers share one
        // texture.
        Assert.Same(tex, Resources.Load<Texture2D>("art/dot"));
        // The same image can also be asked for as a sprite, whose rectangle then covers the full 3
        // by 2 pixels.
        Assert.Equal(new Rect(0, 0, 3, 2), Resources.Load<Sprite>("art/dot.png")!.Rect);
        Assert.Equal("{\"a\":1}", Resources.Load<TextAsset>("config/game")!.Text);
        Assert.Single(Resources.LoadAll<TextAsset>("config"));
    }

    [Theory]
    [InlineData("art/none")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void AbsentOrOutsidePathsGiveNull(string path)
    {
        using var f = new ContentFixture();
        // The file has to exist, or a null for "../outside" could simply mean that nothing was
        // there.
        File.WriteAllText(Path.Combine(f.Root, "outside.txt"), "secret");
        Assert.Null(Resources.Load<TextAsset>(path));
    }

    [Fact]
    public void ACorruptImageIsAnErrorNamingTheFile()
    {
        using var f = new ContentFixture();
        // Five bytes that are no PNG. Unlike an absent file, which gives null, a file that is
        // present but unreadable throws and names itself.
        f.Write("art/broken.png", [1, 2, 3, 4, 5]);
        var e = Assert.Throws<InvalidDataException>(() => Resources.Load<Texture2D>("art/broken"));
        Assert.Contains("broken.png", e.Message);
    }

    [Fact]
    public void AsyncLoadCompletesOnTheMainThreadInALaterFrame()
    {
        using var f = new ContentFixture();
        f.Write("art/dot.png", ContentFixture.Png(4, 4, 255, 0, 0));
        f.Write("art/bad.png", [0]);
        var good = Resources.LoadAsync<Texture2D>("art/dot");
        var bad = Resources.LoadAsync<Texture2D>("art/bad");
        var missing = Resources.LoadAsync<Texture2D>("art/missing");
        // Checked before any step: completion is handed over during a frame, so a request cannot
        // be done right after the call.
        Assert.False(good.IsDone);
        f.Harness.StepUntilReal(() => good.IsDone && bad.IsDone && missing.IsDone);
        Assert.Equal(4, ((Texture2D)good.Asset!).Width);
        Assert.Null(bad.Asset);
        // An asynchronous load does not throw on a damaged file; it finishes with a null asset and
        // the file's name in Error.
        Assert.Contains("bad.png", bad.Error);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void DataFolderIsOverridableAndCreated()
    {
        using var f = new ContentFixture();
        // Reading the property also creates the folder, which the check on Directory.Exists relies
        // on.
        var path = Application.PersistentDataPath;
        Assert.Equal(Path.Combine(f.Root, "data"), path);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void TheShippedContentIsFoundFromTheBuildFolder()
    {
        // No fixture here, so the search has to find the real content folder starting from where
        // the tests were built.
        var content = EnginePaths.FindContent();
        Assert.NotNull(content);
        Assert.True(File.Exists(Path.Combine(content!, "localization", "en.json")));
        Assert.True(File.Exists(Path.Combine(content!, Fonts.ContentFont)));
    }
}

public sealed class PlayerPrefsTests
{
    [Fact]
    public void PreferencesSurviveAReloadAndAnUnreadableFileIsKeptAside()
    {
        using var f = new ContentFixture();
        PlayerPrefs.SetString("name", "Ada");
        PlayerPrefs.SetInt("deck", 3);
        PlayerPrefs.SetFloat("volume", 0.25f);
        // Writes the values to the data folder; the next loop has its own store and can learn them
        // only from that file.
        PlayerPrefs.Save();

        var again = new EngineLoop();
        again.Paths.PersistentDataPath = f.Harness.Loop.Paths.PersistentDataPath;
        Assert.Equal("Ada", again.Prefs.GetString("name"));
        Assert.Equal(3, again.Prefs.GetInt("deck"));
        Assert.Equal(0.25f, again.Prefs.GetFloat("volume"));
        // "name" holds a string, so asking for it as a number gives the supplied default of 7
        // instead of an error.
        Assert.Equal(7, again.Prefs.GetInt("name", 7));

        var file = Path.Combine(again.Paths.PersistentDataPath, PlayerPrefsStore.FileName);
        File.WriteAllText(file, "{ not json");
        var errors = new List<Exception>();
        var third = new EngineLoop();
        // The handler and the path are set before Prefs is first used, so the failure to read the
        // file is reported here and concerns the right folder.
        third.Error += errors.Add;
        third.Paths.PersistentDataPath = again.Paths.PersistentDataPath;
        // The store starts empty after the failed read. One error is raised, and the damaged file
        // is kept under another name so its content is not lost.
        Assert.False(third.Prefs.HasKey("name"));
        Assert.Single(errors);
        Assert.Single(Directory.GetFiles(third.Paths.PersistentDataPath, "prefs.json.unreadable-*"));
    }
}
