/*
 * Replaces the field in place, first along columns and then along rows. The row pass takes the
 * column results as its starting heights, so the two squared offsets add up to a full squared
 * distance. The work arrays are sized for the longer side and reused for each line.
 */
namespace DoorSmash.Art.Painting;

/// <summary>
/// Exact squared distances to the nearest seed pixel (value 0) in linear time, by the lower envelope of
/// parabolas (Felzenszwalb and Huttenlocher), one row pass and one column pass.
/// </summary>
internal static class DistanceField
{
    public static void Square(double[] field, int width, int height)
    {
        var n = Math.Max(width, height);
        var line = new double[n];
        var result = new double[n];
        var hull = new int[n];
        var cuts = new double[n + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) line[y] = field[y * width + x];
            Envelope(line, height, result, hull, cuts);
            for (var y = 0; y < height; y++) field[y * width + x] = result[y];
        }
        for (var y = 0; y < height; y++)
        {
            Array.Copy(field, y * width, line, 0, width);
            Envelope(line, width, result, hull, cuts);
            Array.Copy(result, 0, field, y * width, width);
        }
    }

    /// <summary>
    /// Keeps in v the positions of the parabolas that are lowest somewhere, and in z where each
    /// takes over. Heights must be finite: an infinite one breaks the cuts, and the pop loop relies
    /// on z[0] to stop.
    /// </summary>
    private static void Envelope(double[] f, int n, double[] d, int[] v, double[] z)
    {
        var k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Cut(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Cut(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            d[q] = (double)(q - v[k]) * (q - v[k]) + f[v[k]];
        }
    }

    /// <summary>
    /// Where the parabolas at p and q cross; with equal heights at 0 and 4 this is 16 / 8 = 2.
    /// </summary>
    private static double Cut(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}
