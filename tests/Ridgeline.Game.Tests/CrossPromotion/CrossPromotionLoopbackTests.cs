/*
 * Runs the start-up scene against a real socket server, one misbehaviour per theory row, and
 * checks what the game and its log are left with. Each row gives the exact number of warning
 * lines, a part of the first one and the country stored afterwards. The test shapes the file tree
 * or the server's answer, points the settings at the server, loads the scene and pumps frames
 * until the menu shows and no download is running. The settings and the HTTP service have to be in
 * place before the scene loads, because the downloads begin from there.
 */
using System.Diagnostics;
using System.Text;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.CrossPromotion;

/// <summary>
/// The start-up screen's real downloads against a server on the loopback, healthy or misbehaving in one way:
/// the game reaches the menu and plays on, with at most one warning line for the fault.
/// </summary>
public class CrossPromotionLoopbackTests
{
    /// <summary>
    /// Ends the downloads of the "hang" row, whose server sends nothing while the test runs; it
    /// must stay well below the 20 s that RunUntilSettled allows.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(400);

    public static TheoryData<string, int, string, string> Cases => new()
    {
        { "healthy", 0, "", "Germany" },
        { "refused", 1, "House ad picture", "Pakistan" },
        { "500", 1, "HTTP 500", "Pakistan" },
        { "hang", 1, "timed out", "Pakistan" },
        { "1 MiB", 1, "neither a PNG nor a JPEG", "Pakistan" },
        { "50 megapixels", 1, "8000 x 6250", "Germany" },
        { "CRLF", 0, "", "Germany" },
        { "../ id", 1, "\"../x-y-z\"", "Germany" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_and_plays_on_whatever_the_server_does(string fault, int warnings, string warningPart, string country)
    {
        var tree = PromoTree.Make(GameFixture.PackageId);
        // One entry is 11 bytes, so 95326 copies make 1048586 bytes, just over 1 MiB. The same
        // list text is served for picture paths too, hence the warning about neither picture
        // format.
        var megabyte = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("icon-1-a.b,", 1024 * 1024 / 11 + 1)));
        switch (fault)
        {
            case "50 megapixels":
                // All eight pictures are replaced, so whichever one the game asks for announces
                // 8000 x 6250 = 50,000,000 pixels.
                for (var k = 1; k <= 8; k++) tree[$"global/inst/{k}.jpg"] = PromoPictures.PngHeader(8000, 6250);
                break;
            case "CRLF":
                tree = PromoTree.Make(GameFixture.PackageId, listSeparator: "\r\n", recordSeparator: "\r\n", end: "\r\n");
                break;
            case "../ id":
                tree[$"global/{GameFixture.PackageId}/links.html"] = PromoTree.Text(PromoTree.NativeList().Replace("icon-1-com.example.charlie", "../x-y-z"));
                break;
        }
        // "500", "hang" and "1 MiB" treat every path alike, the country look-up included, which is
        // why those rows expect Pakistan. The tree-backed rows still get Germany from geo/json/.
        using var server = new PromoLoopbackServer(path => fault switch
        {
            "500" => new PromoReply(500, []),
            "hang" => new PromoReply(0, [], Hang: true),
            "1 MiB" => new PromoReply(200, megabyte),
            _ => tree.TryGetValue(path.TrimStart('/'), out var body) ? new PromoReply(200, body) : PromoReply.NotFound,
        });
        using var game = new GameFixture();
        game.Settings.SetString(SettingsKeys.promo_server, fault == "refused" ? PromoLoopbackServer.ClosedBaseAddress() : server.BaseAddress);
        HttpSystem.Install(game.World, new HttpService("RidgelineTests/1.0", ShortTimeout));

        game.World.LoadSceneNow(SceneNames.Startup);
        var data = game.Only<Get_Data_From_Server>();
        RunUntilSettled(game, () => game.World.ActiveSceneName == SceneNames.MainMenu && data.DownloadsRunning == 0);
        // One more stretch of frames after settling, so that a late exception or a repeated
        // warning still counts against the row.
        game.Host.RunFrames(60);

        Assert.Equal(SceneNames.MainMenu, game.World.ActiveSceneName);
        Assert.Same(data, game.World.FindWithTag(GameTags.ads_obj)?.GetBehaviour<Get_Data_From_Server>());
        Assert.Equal(0, game.World.ExceptionCount);
        Assert.Equal(country, game.Settings.GetString(SettingsKeys.which_country));
        var lines = game.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToArray();
        Assert.True(lines.Length == warnings, $"{fault}: expected {warnings} warning(s), got: {string.Join(" | ", lines)}");
        if (warnings > 0) Assert.Contains(warningPart, lines[0]);
        Assert.All(server.Paths, p => Assert.DoesNotContain("..", p));
        if (fault is "healthy" or "CRLF")
        {
            Assert.Equal(5, Get_Data_From_Server.native_counter);
            Assert.Equal(1, Get_Data_From_Server.inst_counter);
            // Slot 0 is an unused empty entry; picture k has its link in slot k.
            Assert.Equal(["", .. Enumerable.Range(1, 8).Select(PromoTree.InstLink)], data.top_new_games_links);
            Assert.Equal("Alpha Strike", data.native_names[1]);
            Assert.Equal(PromoTree.Store + "com.example.echo", data.native_links[5]);
        }
        else if (fault != "../ id" && fault != "50 megapixels")
        {
            // Reached by "refused", "500", "hang" and "1 MiB", where no usable list or picture
            // arrives.
            Assert.All(data.native_links, l => Assert.Equal("", l));
            Assert.All(data.Inst_images, Assert.Null);
        }
    }

    /// <summary>Frames until the condition holds; the answers come in real time, so this waits for them a little each frame, for 20 s at most.</summary>
    private static void RunUntilSettled(GameFixture game, Func<bool> settled)
    {
        var clock = Stopwatch.StartNew();
        while (!settled())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the downloads did not end within 20 s");
            game.Host.RunFrames(1);
            Thread.Sleep(1);
        }
    }
}
