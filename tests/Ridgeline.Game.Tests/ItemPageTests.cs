/*
 * Checks that store_item_open shows the page whose index equals the stored weapon number and hides
 * the others. The weapon is saved before the scene loads, since the pages are chosen from it in
 * the first frame.
 */
namespace Ridgeline.Game.Tests;

public class ItemPageTests
{
    [Theory]
    [InlineData(1, 1, true)]    // the selected weapon's page and its upgrade page
    [InlineData(2, 2, false)]   // an empty upgrade entry is skipped
    [InlineData(4, -1, false)]  // weapon 4 of pages for 0..2: none shows, logged
    [InlineData(-3, -1, false)]
    public void Only_the_page_at_the_weapons_number_shows(int weapon, int page, bool upgradeShown)
    {
        using var game = new GameFixture();
        game.Settings.SetInt(SettingsKeys.weapon_sel_1, weapon);
        store_item_open pages = null!;
        game.World.RegisterScene("pages", w =>
        {
            pages = w.CreateObject("pages").AddBehaviour<store_item_open>();
            for (var i = 0; i < 3; i++)
            {
                pages.items.Add(w.CreateObject("item_" + i));
                // Entry 2 is null on purpose: weapon 2 shows its page with no upgrade page beside
                // it.
                pages.items_upgrade.Add(i == 2 ? null : w.CreateObject("upgrade_" + i));
            }
        });
        game.World.LoadSceneNow("pages");
        game.Host.RunFrames(1);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == page), pages.items.Select(o => o!.ActiveSelf));
        Assert.Equal(upgradeShown, pages.items_upgrade.Any(o => o is not null && o.ActiveSelf));
        // A page of -1 marks a number with no page, which must be logged with that number; a valid
        // one must log no such line.
        Assert.Equal(page < 0, game.Log.Lines.Any(l => l.Text == string.Format(store_item_open.NoPage, weapon)));
    }
}
