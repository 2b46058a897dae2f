/*
 * Builds the sample shell's text files under the assets root, all from constants held here.
 * WriteAll passes the about text and one JSON skin per row of the Skins table to Write, which
 * turns each into UTF-8 bytes and compares them with the file on disk. Only a missing or different
 * file is replaced, so repeated runs leave matching files untouched.
 */
using System.Text;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// The AR sample shell's text assets: the about page's text and its three skins (small, normal and extra-high
/// density screens), which differ in padding and in the width of the scroll bar. Written only when they change.
/// </summary>
internal static class SampleShellFiles
{
    public const string AboutText = """
        Tavo Zarare AR sample

        This small shell shows how an AR view is wrapped on a phone: a splash screen while the camera starts, this page, the camera view itself and an options page over it.

        Press OK to open the camera view. Point the camera at the printed Tavo Zarare tracker card: on the desktop the camera is simulated, and you move it with the mouse (drag with the right button to orbit the card, with the middle button to pan) and with the keys W, A, S, D, Q and E.

        In the camera view:
        - a single tap asks the camera to focus once;
        - a double tap opens the options page, with "About" (this page), "Play Fullscreen" and "Close";
        - the back key (Escape) goes back: from the options to the camera view, from the camera view to this page, and from this page out of the app.

        Hold the back key and it repeats once a second.

        The shell keeps no data of its own and sends nothing anywhere.
        """;

    /// <summary>
    /// Name becomes the file name; the two numbers go into Skin. The ButtonSkinsXHDPI row gives
    /// "padding": [8, 8, 8, 8] and "fixedWidth": 16.
    /// </summary>
    private static readonly (string Name, int Padding, int Bar)[] Skins =
    [
        ("ButtonSkinsSmall", 4, 8),
        ("ButtonSkins", 6, 12),
        ("ButtonSkinsXHDPI", 8, 16),
    ];

    public static void WriteAll(string assetsRoot)
    {
        // The raw literal takes its line breaks from the source file, so CRLF is folded to LF to
        // keep a checkout's line endings out of the bytes.
        Write(assetsRoot, "UserInterface/AboutText.txt", AboutText.Replace("\r\n", "\n") + "\n");
        foreach (var (name, padding, bar) in Skins) Write(assetsRoot, $"UserInterface/{name}.json", Skin(padding, bar));
    }

    /// <summary>
    /// With $$, only doubled braces interpolate, leaving JSON's single ones literal. The blank last
    /// line gives the text its final newline.
    /// </summary>
    private static string Skin(int padding, int bar) => $$"""
        {
          "styles": {
            "label": { "textColor": "#1B2A4AFF", "wordWrap": true, "padding": [{{padding}}, {{padding}}, {{padding}}, {{padding}}] },
            "scrollView": { "backgroundColor": "#00000000" },
            "verticalScrollbar": { "backgroundColor": "#1B2A4A1F", "fixedWidth": {{bar}} },
            "verticalScrollbarThumb": { "backgroundColor": "#1673D9B3" }
          }
        }

        """;

    private static void Write(string assetsRoot, string path, string text)
    {
        var file = Path.Combine(assetsRoot, path);
        var bytes = Encoding.UTF8.GetBytes(text);
        if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) return;
        // A first run may have no UserInterface folder yet.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        AtomicFile.Write(file, bytes);
    }
}
