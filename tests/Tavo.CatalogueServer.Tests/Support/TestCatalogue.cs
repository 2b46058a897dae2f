using System.Text;
using System.Text.Json;

namespace Tavo.CatalogueServer.Tests.Support;

/// <summary>
/// A small catalogue in a temp folder: "Test Toys" (id 5) with two models and "Empty Shelf" (id 9) with none,
/// each file holding bytes that name it, plus a file beside the folder that must never be served.
/// </summary>
internal sealed class TestCatalogue : IDisposable
{
    public const string Modified = "2020-01-02 03:04:05";
    public const string SecretText = "outside the catalogue";

    public TestCatalogue()
    {
        Root = Path.Combine(Path.GetTempPath(), "tavo-catalogue-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "catalogue");
        Directory.CreateDirectory(Path.Combine(Folder, "toys"));
        File.WriteAllText(Path.Combine(Root, "secret.txt"), SecretText);
        foreach (var file in new[] { "cat5.jpeg", "cat9.jpeg", "toys/RedBall.jpeg", "toys/RedBall.glb", "toys/BlueCube.jpeg", "toys/BlueCube.glb" })
            File.WriteAllBytes(Path.Combine(Folder, file), BytesOf(file));
        object Model(string name, int pieces, string stem) =>
            new { name, pieces, modified = "2019-05-06 07:08:09", image = $"toys/{stem}.jpeg", bundle = $"toys/{stem}.glb" };
        var manifest = new
        {
            categories = new object[]
            {
                new { id = 5, name = "Test Toys", modified = Modified, image = "cat5.jpeg",
                      models = new[] { Model("Red Ball", 12, "RedBall"), Model("Blue Cube", 7, "BlueCube") } },
                new { id = 9, name = "Empty Shelf", modified = Modified, image = "cat9.jpeg", models = Array.Empty<object>() },
            },
        };
        File.WriteAllText(Path.Combine(Folder, "manifest.json"), JsonSerializer.Serialize(manifest));
    }

    public string Root { get; }

    public string Folder { get; }

    /// <summary>Distinct, non-trivial content per file, long enough to cut in half.</summary>
    public static byte[] BytesOf(string file) => Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat($"[{file}]", 40)));

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
