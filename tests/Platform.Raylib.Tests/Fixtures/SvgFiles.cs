using Tanquil.Platform;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>Small SVG sprites written into a test folder.</summary>
public static class SvgFiles
{
    /// <summary>A filled rectangle covering the whole sprite, in one colour.</summary>
    public static SpriteInfo Box(TempFolder folder, string name, float width, float height, string colour = "#E8A33C", string collection = "Test")
    {
        var svg = $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}"><rect x="0" y="0" width="{width}" height="{height}" fill="{colour}"/></svg>""";
        return new SpriteInfo(name, collection, width, height, folder.Write($"{collection}/{name}.svg", svg));
    }

    /// <summary>A file whose root element reads (so the catalogue takes it) but whose body is not XML.</summary>
    public static SpriteInfo Broken(TempFolder folder, string name, string collection = "Test") =>
        new(name, collection, 20, 20, folder.Write($"{collection}/{name}.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="20"><rect width="20" height="20" fill="#000"><g></svg>"""));
}
