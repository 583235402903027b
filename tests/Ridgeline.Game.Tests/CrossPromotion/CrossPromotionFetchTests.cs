/*
 * Drives Get_Data_From_Server through whole downloads, with a fake HTTP service in place of the
 * network. Each test builds a Range, which stores the server address and scripts the answers, then
 * may replace some answers before Start loads a scene holding the object. Settle runs enough
 * frames for the scripted answers to arrive, and the test reads the object's arrays, the settings,
 * the log and the recorded requests. The picture number and the counters are static on the tested
 * class, so they are read through the type. Slot 0 of the arrays is a blank and real entries start
 * at 1.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests.CrossPromotion;

/// <summary>The cross-promotion object against a scripted server: what it asks for, what it keeps, what it refuses.</summary>
public class CrossPromotionFetchTests
{
    private const string Base = "http://promo.test/";
    private const string Global = Base + "global/";

    /// <summary>
    /// One test's game and fake server. The constructor must finish before Start, because the
    /// object begins its requests once its scene is loaded and needs the address and the HTTP
    /// service by then.
    /// </summary>
    private sealed class Range : IDisposable
    {
        public readonly GameFixture Game = new();
        public readonly FakeHttpService Http = new();

        /// <summary>
        /// A null server leaves the setting unwritten, while an empty string is written as such. A
        /// null tree means the full healthy set of files; an empty dictionary scripts nothing,
        /// leaving the answers to the test.
        /// </summary>
        public Range(string? server = Base, IReadOnlyDictionary<string, byte[]>? tree = null)
        {
            if (server is not null) Game.Settings.SetString(SettingsKeys.promo_server, server);
            HttpSystem.Install(Game.World, Http);
            foreach (var (path, body) in tree ?? PromoTree.Make(GameFixture.PackageId)) Http.RespondBytes(Base + path, body);
        }

        public Get_Data_From_Server Start()
        {
            Game.World.RegisterScene("promo range", w => w.CreateObject("ads").AddBehaviour<Get_Data_From_Server>());
            Game.World.LoadSceneNow("promo range");
            return Game.Only<Get_Data_From_Server>();
        }

        /// <summary>
        /// Forty frames outlast the longest scripted delay here, which is ten.
        /// </summary>
        public void Settle() => Game.Host.RunFrames(40);

        /// <summary>
        /// Errors count too, so an empty result means neither a warning nor an error was logged.
        /// </summary>
        public string[] Warnings => Game.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToArray();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// A missing or empty address is silent, while one that is present but unusable costs one
    /// warning. The last case carries a line break, which must not reach the log line that reports
    /// it.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("ftp://promo.test/", 1)]
    [InlineData("http://promo.test/\nlevels_unlocked=90", 1)]
    public void Without_a_usable_server_address_nothing_is_fetched_and_the_country_stays(string? server, int warnings)
    {
        using var range = new Range(server);
        range.Game.Settings.SetString(SettingsKeys.which_country, "Germany");
        var data = range.Start();
        range.Settle();
        // A level start must not get round the refusal by asking for a picture on its own.
        data.check_more_inst_images();
        range.Settle();
        Assert.Empty(range.Http.Requests);
        Assert.Equal("Germany", range.Game.Settings.GetString(SettingsKeys.which_country));
        Assert.Equal(warnings, range.Warnings.Length);
        Assert.All(range.Warnings, w => Assert.DoesNotContain('\n', w));
        Assert.Equal(GameTags.ads_obj, data.Object.Tag);
    }

    [Fact]
    public void A_healthy_server_fills_every_slot_from_its_files()
    {
        using var range = new Range();
        var data = range.Start();
        range.Settle();
        var r = Get_Data_From_Server.inst_random_no;

        Assert.Equal("Germany", range.Game.Settings.GetString(SettingsKeys.which_country));
        Assert.Equal("ridge", data.account_name_is);
        // Each id splits into a picture name and a package name: "icon-1-com.example.alpha" gives
        // "icon-1" and "com.example.alpha", which together form the path of its files.
        Assert.Equal(["", .. PromoTree.Games[..5].Select(g => "icon-1-com.example." + g)], data.native_game_id);
        Assert.Equal("icon-1", data.native_game_id_part1[1]);
        Assert.Equal("com.example.alpha", data.native_game_id_part2[1]);
        Assert.Equal(PromoTree.Store + "com.example.alpha", data.native_links[1]);
        Assert.Equal("Echo Strike", data.native_names[5]);
        Assert.Equal(1, range.Http.CountFor(Global + "com.example.alpha/icon-1.jpg"));
        Assert.All(data.native_images[1..], Assert.NotNull);
        Assert.Equal(5, Get_Data_From_Server.native_counter);
        Assert.Equal(["", .. Enumerable.Range(1, 8).Select(PromoTree.InstLink)], data.top_new_games_links);
        // The four links start at picture r and wrap after 8: with r = 7 they are 7, 8, 1 and 2.
        // The same formula picks the pictures, which keeps slot n of both arrays on one game.
        Assert.Equal(["", .. Enumerable.Range(0, 4).Select(i => PromoTree.InstLink((r - 1 + i) % 8 + 1))], data.inst_links);
        Assert.Equal(1, Get_Data_From_Server.inst_counter);
        Assert.NotNull(data.get_inst_image(1));
        // Indexes outside the array give an empty link or a null picture instead of throwing.
        Assert.Equal("", data.get_inst_link(99));
        Assert.Null(data.get_inst_image(-1));
        Assert.Empty(range.Warnings);
    }

    [Fact]
    public void Each_level_start_adds_the_next_picture_up_to_four_and_a_fifth_fetches_nothing()
    {
        using var range = new Range();
        var data = range.Start();
        range.Settle();
        var r = Get_Data_From_Server.inst_random_no;
        // Start has already fetched the first picture, so the first three calls bring the count to
        // four and the last one finds nothing to add.
        for (var i = 0; i < 4; i++)
        {
            range.Game.World.Send(data.Object, nameof(Get_Data_From_Server.check_more_inst_images));
            range.Settle();
        }
        Assert.Equal(4, Get_Data_From_Server.inst_counter);
        Assert.All(data.Inst_images[1..], Assert.NotNull);
        for (var n = 0; n < 4; n++)
            Assert.Equal(1, range.Http.CountFor($"{Global}inst/{(r - 1 + n) % 8 + 1}.jpg"));
        // The .jpg ending leaves out inst_links.html, which sits in the same folder.
        Assert.Equal(4, range.Http.Requests.Count(q => q.Url.StartsWith(Global + "inst/") && q.Url.EndsWith(".jpg")));
    }

    [Fact]
    public void A_level_start_while_a_picture_is_on_its_way_fetches_no_second_one()
    {
        var tree = PromoTree.Make(GameFixture.PackageId);
        // The empty tree keeps the constructor from scripting undelayed answers; the loop then
        // gives the pictures a ten-frame delay and everything else none.
        using var range = new Range(tree: new Dictionary<string, byte[]>());
        foreach (var (path, body) in tree) range.Http.RespondBytes(Base + path, body, delayFrames: path.EndsWith(".jpg") ? 10 : 0);
        var data = range.Start();
        range.Game.Host.RunFrames(2);
        // Both calls come while the first picture is still due. They are dropped, not queued:
        // after settling there is still one request and a count of one.
        data.check_more_inst_images();
        data.check_more_inst_images();
        range.Settle();
        Assert.Equal(1, range.Http.Requests.Count(q => q.Url.StartsWith(Global + "inst/") && q.Url.EndsWith(".jpg")));
        Assert.Equal(1, Get_Data_From_Server.inst_counter);
    }

    [Fact]
    public void A_failed_picture_is_fetched_again_at_the_next_level_start_so_picture_and_link_stay_one_game()
    {
        using var range = new Range();
        // The starting number is not known before Start, so all eight pictures are made to fail.
        for (var k = 1; k <= 8; k++) range.Http.FailHttp($"{Global}inst/{k}.jpg", 500);
        var data = range.Start();
        var r = Get_Data_From_Server.inst_random_no;
        range.Settle();
        Assert.Equal(0, Get_Data_From_Server.inst_counter);
        var warning = Assert.Single(range.Warnings);
        Assert.StartsWith($"House ad picture {r}: HTTP 500", warning);

        range.Http.RespondBytes($"{Global}inst/{r}.jpg", PromoPictures.Png(16, 9));
        data.check_more_inst_images();
        range.Settle();
        Assert.Equal(2, range.Http.CountFor($"{Global}inst/{r}.jpg"));
        Assert.Equal(1, Get_Data_From_Server.inst_counter);
        // A failure moves neither the number nor the counter. Had the number gone on to the next
        // picture, slot 1 would show that game's picture beside the link of game r.
        Assert.Equal(r, Get_Data_From_Server.inst_random_no);
        Assert.Equal(PromoTree.InstLink(r), data.get_inst_link(1));
    }

    /// <summary>
    /// "error" is a marker for a network failure, not a body to send. An answer without a country
    /// name leaves the setting alone, whereas a failed request overwrites it.
    /// </summary>
    [Theory]
    [InlineData("error", "Pakistan")]
    [InlineData("{}", "Germany")]
    [InlineData("{\"country_code\":\"PK\",\"country_name\":\"Pakistan\"}", "Pakistan")]
    public void A_failed_look_up_stores_the_quiet_country_and_a_short_answer_keeps_the_stored_one(string answer, string stored)
    {
        using var range = new Range();
        range.Game.Settings.SetString(SettingsKeys.which_country, "Germany");
        if (answer == "error") range.Http.FailNetwork(Base + "geo/json/");
        else range.Http.RespondText(Base + "geo/json/", answer);
        range.Start();
        range.Settle();
        Assert.Equal(stored, range.Game.Settings.GetString(SettingsKeys.which_country));
    }

    [Fact]
    public void Ids_that_are_not_plain_names_and_unsafe_links_are_refused_and_quoted_in_one_line_each()
    {
        var tree = PromoTree.Make(GameFixture.PackageId);
        // Line breaks separate entries as commas do, so the fourth piece fills slots 4 and 5 and
        // delta, now sixth, finds no slot.
        tree[$"global/{GameFixture.PackageId}/links.html"] = PromoTree.Text(
            "icon-1-com.example.alpha,../../etc-passwd-x,icon-1-com.example.bravo/../../x,icon-1-com.example.charlie\r\nX-Evil: 1,icon-1-com.example.delta");
        tree["global/com.example.alpha/icon-1.html"] = PromoTree.Text("javascript:alert(1),Alpha");
        using var range = new Range(tree: tree);
        var data = range.Start();
        range.Settle();

        Assert.All(range.Http.Requests, q => Assert.DoesNotContain("..", q.Url));
        // Refused ids stay in this array as received; what marks the refusal is the empty link and
        // the missing picture.
        Assert.Equal(["", "icon-1-com.example.alpha", "../../etc-passwd-x", "icon-1-com.example.bravo/../../x", "icon-1-com.example.charlie", "X-Evil: 1"], data.native_game_id);
        Assert.Equal(["", "", "", "", PromoTree.Store + "com.example.charlie", ""], data.native_links);
        // A refused link costs only the link: the name from the same answer and the picture are
        // kept.
        Assert.Equal("Alpha", data.native_names[1]);
        Assert.NotNull(data.native_images[1]);
        Assert.Null(data.native_images[2]);
        var warnings = range.Warnings;
        // One for the link in slot 1 and one for each refused id in slots 2, 3 and 5.
        Assert.Equal(4, warnings.Length);
        Assert.Contains("Native game 2: the id \"../../etc-passwd-x\" from the server is not a plain name; its slot stays empty.", warnings);
        Assert.Contains(warnings, w => w.StartsWith("Native game 1: the store link"));
        Assert.All(range.Game.Log.Lines, l => Assert.False(l.Text.Contains('\n') || l.Text.Contains('\r'), l.Text));
    }

    [Fact]
    public void A_list_of_fewer_than_five_ids_fills_what_it_has_and_asks_nothing_for_the_rest()
    {
        var tree = PromoTree.Make(GameFixture.PackageId);
        tree[$"global/{GameFixture.PackageId}/links.html"] = PromoTree.Text("icon-1-com.example.alpha,icon-1-com.example.bravo");
        // No comma and no name here, so slot 2 gets its link and an empty name without a warning.
        tree["global/com.example.bravo/icon-1.html"] = PromoTree.Text(PromoTree.Store + "com.example.bravo");
        using var range = new Range(tree: tree);
        var data = range.Start();
        range.Settle();
        Assert.Equal(2, range.Http.Requests.Count(q => q.Url.EndsWith("/icon-1.html")));
        Assert.Equal(2, range.Http.Requests.Count(q => q.Url.EndsWith("/icon-1.jpg")));
        Assert.Equal(["", PromoTree.Store + "com.example.alpha", PromoTree.Store + "com.example.bravo", "", "", ""], data.native_links);
        Assert.Equal(["", "Alpha Strike", "", "", "", ""], data.native_names);
        Assert.Equal(2, Get_Data_From_Server.native_counter);
        Assert.Empty(range.Warnings);
    }

    [Fact]
    public void Leaving_the_object_aborts_every_download_it_started()
    {
        using var range = new Range(tree: new Dictionary<string, byte[]>());
        // Requests that never answer stay open until something aborts them, so a pending count of
        // zero can only come from the object's removal.
        foreach (var path in new[] { "geo/json/", $"global/{GameFixture.PackageId}/links.html", "global/inst/inst_links.html" }) range.Http.Hang(Base + path);
        for (var k = 1; k <= 8; k++) range.Http.Hang($"{Global}inst/{k}.jpg");
        var data = range.Start();
        range.Game.Host.RunFrames(3);
        Assert.Equal(5, range.Http.PendingCount);
        range.Game.World.DestroyNow(data.Object);
        range.Game.Host.RunFrames(3);
        Assert.Equal(0, range.Http.PendingCount);
        Assert.All(range.Http.Requests, q => Assert.True(q.IsAborted));
        Assert.Empty(range.Warnings);
        // An abort is not a failed look-up: the failure path would have stored a country and
        // logged a warning.
        Assert.Equal("", range.Game.Settings.GetString(SettingsKeys.which_country));
    }

    [Fact]
    public void Stopping_the_picture_routine_aborts_its_download_and_the_next_level_start_fetches_again()
    {
        using var range = new Range();
        for (var k = 1; k <= 8; k++) range.Http.Hang($"{Global}inst/{k}.jpg");
        var data = range.Start();
        range.Game.Host.RunFrames(2);
        // Single also proves that just one picture was asked for before the stop.
        var first = range.Http.Requests.Single(q => q.Url.StartsWith(Global + "inst/") && q.Url.EndsWith(".jpg"));
        data.StopRoutine(nameof(Get_Data_From_Server.DownloadInstImage));
        range.Game.Host.RunFrames(2);
        Assert.True(first.IsAborted);
        data.check_more_inst_images();
        // No frame runs after the call, so the new request has to go out within
        // check_more_inst_images itself. It also shows that a stopped download no longer counts as
        // one on its way, which would block later level starts.
        Assert.Equal(2, range.Http.Requests.Count(q => q.Url.StartsWith(Global + "inst/") && q.Url.EndsWith(".jpg")));
    }
}
