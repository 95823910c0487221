namespace Tanquil.Desktop.Tests;

/// <summary>The repository the tests run from: its assets and the built executable.</summary>
public static class Repo
{
    /// <summary>The folder holding Moundel.slnx, found by walking up from the test binaries.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Moundel.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("Moundel.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    public static string Assets => Path.Combine(Root, "assets");

    public static string Sprites => Path.Combine(Assets, "Sprites");

    /// <summary>moundel.dll of the same configuration as the tests (the project reference builds it first).</summary>
    public static string AppDll
    {
        get
        {
            var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            var dll = Path.Combine(Root, "src", "Desktop", "bin", config, "net10.0", "moundel.dll");
            return File.Exists(dll) ? dll : throw new FileNotFoundException("build src/Desktop first", dll);
        }
    }
}
