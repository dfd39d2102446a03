using System.Numerics;

namespace Caballito.Game.online;

/// <summary>Which respawn place a bike goes back to.</summary>
public static class RespawnRules
{
    /// <summary>Index of the place nearest to <paramref name="bike"/> (the first of equals); null when there is none.</summary>
    public static int? Nearest(Vector3 bike, IReadOnlyList<Vector3> places)
    {
        int? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < places.Count; i++)
        {
            float d = Vector3.DistanceSquared(bike, places[i]);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }
}
