/*
 * Finds the sample by walking up from the test binaries to the folder that holds Ridgeline.slnx,
 * then copies it file by file. Creating a PromoTree makes the copy and disposing it deletes it, so
 * tests may change what is under Root but not what is under Sample.
 */
namespace Ridgeline.Tests.Promo;

/// <summary>The committed sample promo tree, and a copy of it in a temporary folder for a server that writes.</summary>
internal sealed class PromoTree : IDisposable
{
    public PromoTree()
    {
        // The GUID keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "ridgeline-promo-" + Guid.NewGuid().ToString("N"));
        Copy(Sample, Root);
    }

    public string Root { get; }

    /// <summary>tests/data/promo in the repository.</summary>
    public static string Sample
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Ridgeline.slnx"))) return Path.Combine(dir.FullName, "tests", "data", "promo");
            throw new DirectoryNotFoundException("The repository (Ridgeline.slnx) is not above the test's folder.");
        }
    }

    public void Dispose()
    {
        try
        {
            // An IOException here leaves the folder behind rather than failing the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
