using Curbside.Game.Valet;

namespace Curbside.Game.Assists;

public sealed partial class ParkingAssists
{
    private void UpdateShowMe(CarComponents? car)
    {
        _ = car;
    }

    private void ClearShowMe()
    {
    }
}
