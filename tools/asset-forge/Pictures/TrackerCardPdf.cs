using System.Globalization;
using System.Text;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// The printable tracker card as a one-page A4 PDF, so that it can be printed at its true size without the web site:
/// the 300 dpi print picture placed 15 × 15 cm in the middle of the page. The picture is embedded as a JPEG, which
/// PDF readers decode themselves, and the file has no dates or ids in it, so it is the same bytes every run.
/// </summary>
internal static class TrackerCardPdf
{
    public const string AssetPath = "TrackerCard/TrackerCard.pdf";

    private const string PrintPicture = "TrackerCard/card-print.png";
    private const float A4Width = 595.28f, A4Height = 841.89f;
    private const float CardPoints = 15f / 2.54f * 72f;

    public static void Write(string assetsRoot)
    {
        var picture = ImageData.TryDecode(File.ReadAllBytes(Path.Combine(assetsRoot, PrintPicture)), out var error)
            ?? throw new InvalidDataException($"{PrintPicture} does not decode: {error}");
        var bytes = Build(picture.EncodeJpeg(92), picture.Width, picture.Height);
        var path = Path.Combine(assetsRoot, AssetPath);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        AtomicFile.Write(path, bytes);
    }

    /// <summary>The PDF of one page that shows the JPEG <paramref name="jpeg"/> as the card.</summary>
    public static byte[] Build(byte[] jpeg, int width, int height)
    {
        var left = (A4Width - CardPoints) / 2;
        var bottom = (A4Height - CardPoints) / 2;
        var drawing = Ascii($"q {Number(CardPoints)} 0 0 {Number(CardPoints)} {Number(left)} {Number(bottom)} cm /Card Do Q\n");

        var pdf = new PdfFile();
        pdf.Add("<< /Type /Catalog /Pages 2 0 R >>");
        pdf.Add("<< /Type /Pages /Kids [3 0 R] /Count 1 >>");
        pdf.Add($"<< /Type /Page /Parent 2 0 R /MediaBox [0 0 {Number(A4Width)} {Number(A4Height)}] " +
                "/Resources << /XObject << /Card 4 0 R >> >> /Contents 5 0 R >>");
        pdf.AddStream($"<< /Type /XObject /Subtype /Image /Width {width} /Height {height} /ColorSpace /DeviceRGB " +
                      $"/BitsPerComponent 8 /Filter /DCTDecode /Length {jpeg.Length} >>", jpeg);
        pdf.AddStream($"<< /Length {drawing.Length} >>", drawing);
        return pdf.Finish(root: 1);
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    /// <summary>Objects numbered from 1 in the order they are added, then the cross-reference table that finds them.</summary>
    private sealed class PdfFile
    {
        private readonly MemoryStream output = new();
        private readonly List<long> offsets = [];

        public PdfFile()
        {
            Append(Ascii("%PDF-1.4\n"));
            // A comment of bytes above 127 tells file transfers that the file is binary.
            Append([(byte)'%', 0xE2, 0xE3, 0xCF, 0xD3, (byte)'\n']);
        }

        public void Add(string dictionary) => Object(dictionary, stream: null);

        public void AddStream(string dictionary, byte[] stream) => Object(dictionary, stream);

        public byte[] Finish(int root)
        {
            var table = output.Position;
            var xref = new StringBuilder($"xref\n0 {offsets.Count + 1}\n0000000000 65535 f \n");
            foreach (var offset in offsets) xref.Append(CultureInfo.InvariantCulture, $"{offset:D10} 00000 n \n");
            xref.Append(CultureInfo.InvariantCulture, $"trailer\n<< /Size {offsets.Count + 1} /Root {root} 0 R >>\nstartxref\n{table}\n%%EOF\n");
            Append(Ascii(xref.ToString()));
            return output.ToArray();
        }

        private void Object(string dictionary, byte[]? stream)
        {
            offsets.Add(output.Position);
            Append(Ascii($"{offsets.Count} 0 obj\n{dictionary}\n"));
            if (stream is not null)
            {
                Append(Ascii("stream\n"));
                Append(stream);
                Append(Ascii("\nendstream\n"));
            }
            Append(Ascii("endobj\n"));
        }

        private void Append(byte[] bytes) => output.Write(bytes);
    }
}
