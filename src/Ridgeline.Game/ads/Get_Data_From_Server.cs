using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Fetches, once per run, what the house ads show for the publisher's other games (the interstitial's links and
/// pictures, the top new games, the native icon ads' names, links and icons) and looks up the player's country.
/// It tags its object "ads_obj", which is kept across scene loads, so later screens find the data by that tag.
/// Every download runs as a timed routine that polls its request, whatever the time scale; every answer is outside
/// input, read by <see cref="CrossPromotionText"/>. Without a server address in "promo_server" nothing is fetched.
/// Slots count from 1; slot 0 of every array stays empty.
/// </summary>
public sealed class Get_Data_From_Server : Behaviour
{
    public screen_type screen_type_is = screen_type.landscape;
    public string[] top_new_games_links = [];
    public account_nature account_nature_is = account_nature.global_account;

    /// <summary>Number of the house-interstitial picture fetched last (1 … <see cref="total_inst_ads"/>).</summary>
    public static int inst_random_no;

    /// <summary>House-interstitial pictures held.</summary>
    public static int inst_counter;

    public int dummy_inst_var;
    public int how_many_inst_games_have_to_fetch = 4;
    public int total_inst_ads = 8;
    public string my_package_id = "";
    public string inst_images_account_string = "";
    public Picture?[] Inst_images = [];
    public string[] inst_links = [];
    public string inst_links_account_string = "";
    public int account_is = PublisherAccounts.Build;
    public int total_native_ads = 5;

    public static int native_counter;
    public static int native_random_no;

    public string[] native_game_id = [];
    public string[] native_game_id_part1 = [];
    public string[] native_game_id_part2 = [];
    public string[] native_links = [];
    public string[] native_names = [];
    public string native_links_account_string = "";
    public int how_many_native_games_have_to_fetch = 5;
    public string native_images_account_string = "";
    public Picture?[] native_images = [];
    public string account_name_is = "";

    /// <summary>The servers; null (offline) when "promo_server" holds no usable address.</summary>
    public CrossPromotionServers? servers;

    private readonly List<HttpRequest> _inFlight = new();
    private bool[] _nativeFetchable = [];
    private bool _instImageRunning;

    public static void ResetStatics()
    {
        inst_random_no = 0;
        inst_counter = 0;
        native_counter = 0;
        native_random_no = 0;
    }

    /// <summary>Downloads started and not yet ended; 0 once everything of the run so far has arrived or failed.</summary>
    public int DownloadsRunning => _inFlight.Count;

    /// <summary>True when the game has a server to fetch from.</summary>
    public bool IsOnline => servers is not null;

    protected override void OnCreate()
    {
        my_package_id = World.Platform.PackageId;
        Object.Tag = GameTags.ads_obj;
        servers = ReadServers();
        reassign_string();
        World.KeepAcrossLoads(Object);
        top_new_games_links = Slots(total_inst_ads);
        Inst_images = new Picture?[Math.Max(0, how_many_inst_games_have_to_fetch) + 1];
        inst_links = Slots(how_many_inst_games_have_to_fetch);
        native_game_id = Slots(total_native_ads);
        native_game_id_part1 = Slots(total_native_ads);
        native_game_id_part2 = Slots(total_native_ads);
        native_links = Slots(total_native_ads);
        native_names = Slots(total_native_ads);
        native_images = new Picture?[Math.Max(0, total_native_ads) + 1];
        _nativeFetchable = new bool[native_game_id.Length];
        if (!IsOnline) return;

        StartRoutine(DownloadCountryInformation());
        StartRoutine(DownloadNativeGameID());
        StartRoutine(DownloadTopNewGamesLinks());
        inst_random_no = Random.Range(1, Math.Max(1, total_inst_ads));
        inst_images_account_string += inst_random_no + ".jpg";
        StartRoutine(DownloadInstLinks());
        StartRoutine(DownloadInstImage());
        native_random_no = 1;
        native_images_account_string += "1.jpg";
    }

    private CrossPromotionServers? ReadServers()
    {
        if (!Settings.HasKey(SettingsKeys.promo_server)) return null;
        var stored = Settings.GetString(SettingsKeys.promo_server);
        if (stored.Length == 0) return null;
        var found = CrossPromotionServers.FromBase(stored);
        if (found is null)
            Log.Warning($"The cross-promotion server {OutsideQuote.Quote(stored)} is not an http or https address; the house ads stay offline.");
        return found;
    }

    // Routines stop with the object; their transfers stop with them.
    protected override void OnDeactivate() => AbortAll();

    protected override void OnDestroyed() => AbortAll();

    private void AbortAll()
    {
        foreach (var request in _inFlight) request.Abort();
        _inFlight.Clear();
        _instImageRunning = false;
    }

    public string get_inst_link(int temp) => temp >= 0 && temp < inst_links.Length ? inst_links[temp] : "";

    public Picture? get_inst_image(int temp) => temp >= 0 && temp < Inst_images.Length ? Inst_images[temp] : null;

    public string get_me_random_inst_link()
        => top_new_games_links.Length < 2 ? "" : top_new_games_links[Random.Range(1, top_new_games_links.Length - 1)];

    /// <summary>Fetches one more house-interstitial picture (at a level start), while fewer than four are held and none is on its way.</summary>
    public void check_more_inst_images()
    {
        if (!IsOnline) return;
        reassign_string();
        if (inst_counter >= how_many_inst_games_have_to_fetch || _instImageRunning) return;
        inst_random_no = Next(inst_random_no, total_inst_ads);
        inst_images_account_string += inst_random_no + ".jpg";
        StartRoutine(DownloadInstImage());
    }

    /// <summary>Sets the addresses from the account's server and the picture folder.</summary>
    public void reassign_string()
    {
        var server = servers?.For(account_nature_is) ?? "";
        inst_images_account_string = server + (screen_type_is == screen_type.landscape ? "inst/" : "potrait/inst/");
        inst_links_account_string = inst_images_account_string + "inst_links.html";
        var account = PublisherAccounts.Of(account_is);
        account_name_is = account.Code;
        account_nature_is = account.Nature;
        native_links_account_string = (servers?.For(account_nature_is) ?? "") + my_package_id + "/links.html";
    }

    /// <summary>Splits the native game ids into their two parts and starts the native downloads. An id that is not a plain name is refused, once, in a warning.</summary>
    public void make_strings()
    {
        for (var k = 1; k < native_game_id.Length; k++)
        {
            var id = native_game_id[k];
            var parts = CrossPromotionText.SplitNativeId(id);
            native_game_id_part1[k] = parts.part1;
            native_game_id_part2[k] = parts.part2;
            _nativeFetchable[k] = id.Length > 0 && parts.Fetchable;
            if (id.Length > 0 && !parts.Fetchable)
                Log.Warning($"Native game {k}: the id {OutsideQuote.Quote(id)} from the server is not a plain name; its slot stays empty.");
        }
        StartRoutine(DownloadNativeLinks());
        StartRoutine(DownloadNativeImage());
    }

    private string NativeAddress(int k, string extension)
        => (servers?.For(account_nature_is) ?? "") + native_game_id_part2[k] + "/" + native_game_id_part1[k] + extension;

    public IEnumerator DownloadCountryInformation()
    {
        var request = Get(servers!.Country + "/json/", picture: false);
        try
        {
            yield return request.UntilDone;
        }
        finally
        {
            Done(request);
        }
        if (request.IsAborted) yield break;
        if (request.IsError)
        {
            Settings.SetString(SettingsKeys.which_country, MenuRules.QuietCountry);
            yield break;
        }
        var country = CrossPromotionText.CountryFromAnswer(request.Text);
        if (country is not null) Settings.SetString(SettingsKeys.which_country, country);
    }

    public IEnumerator DownloadNativeGameID()
    {
        var request = Get(native_links_account_string, picture: false);
        try
        {
            yield return request.UntilDone;
        }
        finally
        {
            Done(request);
        }
        if (request.IsError) yield break;
        var ids = CrossPromotionText.NativeGameIds(request.Text, total_native_ads);
        Array.Copy(ids, native_game_id, Math.Min(ids.Length, native_game_id.Length));
        make_strings();
    }

    public IEnumerator DownloadNativeLinks()
    {
        for (var k = 1; k < native_game_id.Length; k++)
        {
            if (!_nativeFetchable[k]) continue;
            var request = Get(NativeAddress(k, ".html"), picture: false);
            try
            {
                yield return request.UntilDone;
            }
            finally
            {
                Done(request);
            }
            if (request.IsAborted) yield break;
            if (request.IsError) continue;
            var record = CrossPromotionText.ReadNativeRecord(request.Text);
            native_links[k] = record.Link;
            native_names[k] = record.Name;
            if (record.Link.Length == 0 && OutsideText.SplitList(request.Text, ',', '\r', '\n').Count > 0)
                Log.Warning($"Native game {k}: the store link in its record is not an http or https address; the icon opens nothing.");
        }
    }

    public IEnumerator DownloadNativeImage()
    {
        for (var k = 1; k < native_game_id.Length; k++)
        {
            if (_nativeFetchable[k])
            {
                native_images_account_string = NativeAddress(k, ".jpg");
                var request = Get(native_images_account_string, picture: true);
                try
                {
                    yield return request.UntilDone;
                }
                finally
                {
                    Done(request);
                }
                if (request.IsAborted) yield break;
                if (request.IsError) Log.Warning($"Native icon {k}: {OutsideQuote.Excerpt(request.Error)}");
                else
                {
                    native_images[k] = request.Picture;
                    native_counter++;
                }
            }
            reassign_string();
            native_random_no = Next(native_random_no, total_native_ads);
        }
    }

    public IEnumerator DownloadTopNewGamesLinks()
    {
        var request = Get(inst_links_account_string, picture: false);
        try
        {
            yield return request.UntilDone;
        }
        finally
        {
            Done(request);
        }
        if (request.IsError) yield break;
        var links = CrossPromotionText.TopNewGamesLinks(request.Text, total_inst_ads);
        Array.Copy(links, top_new_games_links, Math.Min(links.Length, top_new_games_links.Length));
        var refused = CrossPromotionText.RefusedLinks(request.Text, total_inst_ads, commaOnly: true);
        if (refused > 0) Log.Warning($"{refused} of the top new games' links are not http or https addresses; their slots stay empty.");
    }

    public IEnumerator DownloadInstLinks()
    {
        var request = Get(inst_links_account_string, picture: false);
        try
        {
            yield return request.UntilDone;
        }
        finally
        {
            Done(request);
        }
        if (request.IsError) yield break;
        var links = CrossPromotionText.InstLinks(request.Text, inst_random_no, how_many_inst_games_have_to_fetch, total_inst_ads);
        Array.Copy(links, inst_links, Math.Min(links.Length, inst_links.Length));
        dummy_inst_var = 0;
        for (var n = 1; n < inst_links.Length; n++)
            if (inst_links[n].Length > 0) dummy_inst_var++;
    }

    public IEnumerator DownloadInstImage()
    {
        // The address is taken now: the native downloads reset the picture base between their requests.
        var address = inst_images_account_string;
        _instImageRunning = true;
        var request = Get(address, picture: true);
        try
        {
            yield return request.UntilDone;
        }
        finally
        {
            Done(request);
            _instImageRunning = false;
        }
        if (request.IsAborted) yield break;
        if (request.IsError)
        {
            Log.Warning($"House ad picture {inst_random_no}: {OutsideQuote.Excerpt(request.Error)}");
            // The next level start fetches this number again, so picture n and link n stay the same game.
            inst_random_no = Previous(inst_random_no, total_inst_ads);
            yield break;
        }
        if (inst_counter + 1 >= Inst_images.Length) yield break;
        inst_counter++;
        Inst_images[inst_counter] = request.Picture;
    }

    private HttpRequest Get(string url, bool picture)
    {
        var http = HttpSystem.Of(World);
        var request = picture ? http.StartPicture(url) : http.StartText(url);
        _inFlight.Add(request);
        return request;
    }

    /// <summary>The routine is past its wait, or was stopped in it: a transfer still running is aborted.</summary>
    private void Done(HttpRequest request)
    {
        request.Abort();
        _inFlight.Remove(request);
    }

    private static int Next(int n, int total) => n >= total || n < 1 ? 1 : n + 1;

    private static int Previous(int n, int total) => n <= 1 || n > total ? Math.Max(1, total) : n - 1;

    private static string[] Slots(int count)
    {
        var slots = new string[Math.Max(0, count) + 1];
        Array.Fill(slots, "");
        return slots;
    }
}
