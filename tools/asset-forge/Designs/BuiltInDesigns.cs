using Tavo.Catalogue;

namespace Tavo.AssetForge;

/// <summary>
/// The drawings of the built-in models, grouped by category in the order of the app's built-in header
/// (<see cref="BuiltInCatalogue.Expected"/>), which also gives each drawing the piece count it is fitted to.
/// </summary>
public static class BuiltInDesigns
{
    /// <summary>Every model, category by category in header order, each in list order.</summary>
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

    // The header owns the ids and the piece counts; a category listed out of order or with a drawing too many or
    // too few stops the forge here, before anything is written, instead of giving an asset the app refuses.
    internal static IReadOnlyList<IModelDesign> Listed(params (int Category, (string Name, Action<ModelBuilder> Draw)[] Models)[] categories)
    {
        var header = BuiltInCatalogue.Expected;
        if (!categories.Select(c => c.Category).SequenceEqual(header.Select(h => h.Id)))
            throw new InvalidOperationException(
                $"the drawings are listed for categories {string.Join(", ", categories.Select(c => c.Category))}; the built-in header has {string.Join(", ", header.Select(h => h.Id))}");
        return categories.Zip(header).SelectMany(pair =>
        {
            var ((category, models), (_, name, _, pieces)) = pair;
            if (models.Length != pieces.Length)
                throw new InvalidOperationException($"category {category} \"{name}\" has {models.Length} drawings for {pieces.Length} piece counts");
            return models.Select((m, i) => (IModelDesign)new Design(m.Name, category, pieces[i], m.Draw));
        }).ToArray();
    }
}
