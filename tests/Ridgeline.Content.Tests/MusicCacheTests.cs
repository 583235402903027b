/*
 * Runs MusicCache against real files in a temporary folder, with a render callback that counts its
 * calls or returns a tiny tune. The tests cover reuse by a second cache with the same stamp,
 * replacement under a new stamp, recovery from a damaged file or an impossible folder, and refusal
 * of bad stamps. Dispose removes the folder after each test.
 */
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests;

public sealed class MusicCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. Nothing is
    /// created on disk here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ridgeline-music-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The refused-stamp cases may leave no folder behind, and Delete throws on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Eight samples over two channels make four stereo frames.
    /// </summary>
    private static AudioClip Tune() => new("tune", [0f, 0f, 0.5f, -0.5f, 1f, -1f, 0.25f, 0.125f], 44100, 2);

    [Fact]
    public void A_tune_is_rendered_once_and_read_back_by_the_next_start()
    {
        var renders = 0;
        var first = new MusicCache(_folder, "build1").GetOrRender("desert_play", () => { renders++; return Tune(); });
        // A separate instance stands in for the next start of the game.
        var again = new MusicCache(_folder, "build1").GetOrRender("desert_play", () => { renders++; return Tune(); });

        Assert.Equal(1, renders);
        Assert.Equal(2, again.Channels);
        Assert.Equal(first.Frames, again.Frames);
        for (var i = 0; i < first.Samples.Length; i++) Assert.Equal(first.Samples[i], again.Samples[i], 1e-4f);
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void Another_build_renders_again_and_replaces_the_old_file()
    {
        var renders = 0;
        new MusicCache(_folder, "build1").GetOrRender("desert_play", () => { renders++; return Tune(); });
        new MusicCache(_folder, "build1").GetOrRender("menu_theme", () => { renders++; return Tune(); });
        var next = new MusicCache(_folder, "build2");
        next.GetOrRender("desert_play", () => { renders++; return Tune(); });

        Assert.Equal(3, renders);
        // Only the tune asked for under build2 loses its build1 file; menu_theme keeps its own.
        // Sorting is needed because GetFiles promises no order.
        Assert.Equal([next.PathOf("desert_play"), new MusicCache(_folder, "build1").PathOf("menu_theme")],
            Directory.GetFiles(_folder).Order().ToArray());
    }

    [Fact]
    public void A_damaged_file_is_rendered_again_and_rewritten()
    {
        var cache = new MusicCache(_folder, "build1");
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(cache.PathOf("desert_play"), [1, 2, 3, 4, 5]);

        var clip = cache.GetOrRender("desert_play", Tune);

        Assert.Equal(Tune().Frames, clip.Frames);
        Assert.Equal(Tune().Frames, AudioFile.Read(File.ReadAllBytes(cache.PathOf("desert_play")), "check").Frames);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_still_gives_the_tune()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "not a folder");
        // A path beneath an ordinary file cannot become a directory, which forces the failure.
        var cache = new MusicCache(Path.Combine(blocker, "music"), "build1");

        Assert.Equal(Tune().Frames, cache.GetOrRender("desert_play", Tune).Frames);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../x")]
    [InlineData("a b")]
    public void A_stamp_that_is_not_plain_is_refused(string stamp)
        => Assert.Throws<ArgumentException>(() => new MusicCache(_folder, stamp));
}
