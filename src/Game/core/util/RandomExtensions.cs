namespace Drevan.Game;

public static class RandomExtensions
{
    /// <summary>Shuffles the list in place (Fisher–Yates): every order equally likely.</summary>
    public static void Shuffle<T>(this Random rng, IList<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = rng.Next(n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }
}
