using Splonk.Engine.Objects;

namespace Splonk.Vehicles;

/// <summary>
/// Templates paired with spawn points: element i of <see cref="_PlayerPref"/> is created at element i of
/// <see cref="posSpawn"/>. A vehicle keeps its riders (one per pose) this way, the garage its vehicles.
/// </summary>
public sealed class VehiclesCreatePlayer : Component
{
    public Template[] _PlayerPref = Array.Empty<Template>();
    public Transform[] posSpawn = Array.Empty<Transform>();

    /// <summary>A copy of template <paramref name="index"/> at its spawn point, turned as its template turns it.</summary>
    public GameObject _Player(int index) => Instantiate(_PlayerPref[index], posSpawn[index].Position);
}
