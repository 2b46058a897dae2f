namespace Tavo.AssetForge;

/// <summary>The built-in models of every category, in catalogue order.</summary>
public static class BuiltInCatalogue
{
    /// <summary>Piece counts of the built-in lists, by category, in order.</summary>
    public static readonly IReadOnlyDictionary<int, int[]> PieceCounts = new Dictionary<int, int[]>
    {
        [20] = [59, 59, 59, 59, 78, 78, 78, 78, 78, 114, 114, 114, 114, 114, 114, 114, 114, 192, 192, 192],
        [26] = [59, 59, 59, 60, 60, 60, 192, 192],
        [27] = [75, 75, 75, 250, 425, 425],
    };

    /// <summary>Every model, category 20, then 26, then 27, each in list order.</summary>
    public static IReadOnlyList<IModelDesign> Models { get; } = Listed(
        (20, [
            ("Cosy Cottage", Originals.CosyCottage),
            ("Red Lighthouse", Originals.RedLighthouse),
            ("Happy Robot", Originals.HappyRobot),
            ("Ice-Cream Kiosk", Originals.IceCreamKiosk),
            ("Windmill", Originals.Windmill),
            ("Tall Giraffe", Originals.TallGiraffe),
            ("Castle Tower", Originals.CastleTower),
            ("Rocket House", Originals.RocketHouse),
            ("Tree_House", Originals.TreeHouse),
            ("Farm Barn", Originals.FarmBarn),
            ("Clock Tower", Originals.ClockTower),
            ("Pagoda", Originals.Pagoda),
            ("Birthday Cake", Originals.BirthdayCake),
            ("Elephant", Originals.Elephant),
            ("Friendly Lion", Originals.FriendlyLion),
            ("Hot Air Balloon", Originals.HotAirBalloon),
            ("Robot Dog", Originals.RobotDog),
            ("Royal Castle", Originals.RoyalCastle),
            ("Stegosaurus", Originals.Stegosaurus),
            ("City Skyscraper", Originals.CitySkyscraper),
        ]),
        (26, [
            ("Red Car", Vehicles.RedCar),
            ("Speed Boat", Vehicles.SpeedBoat),
            ("Tractor", Vehicles.Tractor),
            ("Jet Plane", Vehicles.JetPlane),
            ("Dump Truck", Vehicles.DumpTruck),
            ("Race Car", Vehicles.RaceCar),
            ("Fire Engine", Vehicles.FireEngine),
            ("Steam Train", Vehicles.SteamTrain),
        ]),
        (27, [
            ("Little Owl", Minis.LittleOwl),
            ("Bunny", Minis.Bunny),
            ("Penguin", Minis.Penguin),
            ("Brave Knight", Minis.BraveKnight),
            ("Fire Dragon", Minis.FireDragon),
            ("Big Brown Bear", Minis.BigBrownBear),
        ]));

    // Pairs each drawing with its category's piece count by position, so the list and the counts cannot drift apart.
    private static IReadOnlyList<IModelDesign> Listed(params (int Category, (string Name, Action<ModelBuilder> Draw)[] Models)[] categories) =>
        categories.SelectMany(c => c.Models.Select((m, i) => (IModelDesign)new Design(m.Name, c.Category, PieceCounts[c.Category][i], m.Draw))).ToArray();
}
