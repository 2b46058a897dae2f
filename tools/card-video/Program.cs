using Tavo.CardVideo;

// Writes the recording of the printed card that the webcam backend is measured on, with the true poses beside it.
if (args.Length is < 1 or > 2 || (args.Length == 2 && !double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("usage: card-video OUTPUT.avi [SECONDS]   (default 8 s at 30 frames a second, 1280 x 720)");
    return 2;
}
var seconds = args.Length == 2 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8;
var truths = CardVideo.Write(args[0], CardVideo.CardPicture(Path.Combine(AppContext.BaseDirectory, "assets")), seconds);
Console.WriteLine($"{args[0]}: {truths.Count} frames, {truths.Count(t => t.Whole)} with the card whole, {truths.Count(t => t.Absent)} without it; poses in {CardVideo.PosesPath(args[0])}");
return 0;
