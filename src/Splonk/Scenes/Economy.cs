namespace Splonk.Scenes;

/// <summary>
/// What an attempt is worth and what things cost, in one place, tuned with the launch lab so that a
/// player who plays well opens the next map or vehicle within about eight attempts and everything
/// within about a hundred and fifty. One coin is paid per full 100 points of a result.
/// </summary>
public static class Economy
{
    // ---- points per category of a result (the damage points are the limbs' own) ----

    /// <summary>Points per second in the air: a long flight pays even when the landing is soft.</summary>
    public const float AirTimePoints = 650f;
    /// <summary>Points per flip: a full turn of the body is hard to do on purpose.</summary>
    public const float FlipPoints = 1300f;
    /// <summary>Points per broken bone, the crash's own reward.</summary>
    public const float BonePoints = 800f;
    /// <summary>Points per vehicle part torn off.</summary>
    public const float VehicleBreakPoints = 1000f;

    // ---- maps, by index: the first is free; each next costs at most about seven good attempts on the
    // one before it, so the prices climb only as fast as the maps before them pay ----

    public static readonly int[] MapPrices = { 0, 500, 750, 820, 870, 910, 950, 1300, 1400, 1450, 1550, 1650 };

    // ---- vehicles, by garage name: the cheap ones are a first purchase, the dear ones a goal ----

    public const int ShopCartPrice = 150;
    public const int ChairPrice = 300;
    public const int ScooterPrice = 450;
    public const int BedPrice = 600;
    public const int SkatePrice = 800;
    public const int BikePrice = 1000;
    public const int JeepPrice = 1300;
    public const int SportBikePrice = 1600;
    public const int TruckPrice = 2000;
    public const int SportCarPrice = 2400;
    public const int BulldozerPrice = 2800;
}
