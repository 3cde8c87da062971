using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Teams;

/// <summary>
/// Keeps the two sides of a match apart: when the fielding side's first kit is too close in colour to the batting
/// side's, the fielders change into their second kit. Closeness is the CIEDE2000 colour difference between the kits'
/// body colours (shirt, trousers and cap, most of what a figure shows), computed in CIELAB from sRGB under D65.
/// </summary>
public static class KitClash
{
    /// <summary>
    /// Smallest CIEDE2000 difference between the two sides' body colours. Two or three units is just noticeable side
    /// by side; figures a few dozen pixels tall spread over a field are told apart from memory of a colour, which
    /// takes a change of colour name: navy against black is about 30, red against pink 24, royal blue against
    /// purple 25, gold against orange 36.
    /// </summary>
    public const double MinKitDifference = 30.0;

    /// <summary>The colour a kit's body shows: the material's own body colour, else the team's listed colour.</summary>
    public static Color BodyColour(Material? kit, Color listed) => kit?.BodyOr(listed) ?? new Color(listed, 255);

    /// <summary>True when the two body colours are too close for the sides to be told apart.</summary>
    public static bool TooClose(Color a, Color b) => DeltaE2000(a, b) < MinKitDifference;

    /// <summary>
    /// The fielding side's kit for a match: its first kit, or its second when the first is too close to the batting
    /// side's. With no second kit, or one that is no better, the first stays.
    /// </summary>
    public static Material? ChooseBowlingKit(Material? batting, Color battingListed, Material? bowling,
        Color bowlingListed)
    {
        Color bat = BodyColour(batting, battingListed);
        double first = DeltaE2000(bat, BodyColour(bowling, bowlingListed));
        if (first >= MinKitDifference || bowling?.Second == null)
        {
            return bowling;
        }
        double second = DeltaE2000(bat, BodyColour(bowling.Second, bowlingListed));
        return second > first ? bowling.Second : bowling;
    }

    /// <summary>CIELAB (D65 white) of an sRGB colour; alpha is ignored.</summary>
    public static (double L, double A, double B) ToLab(Color c)
    {
        double r = Linear(c.R);
        double g = Linear(c.G);
        double b = Linear(c.B);
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / WhiteX;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / WhiteZ;
        double fx = LabF(x);
        double fy = LabF(y);
        double fz = LabF(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>CIEDE2000 difference of two sRGB colours (weights kL = kC = kH = 1).</summary>
    public static double DeltaE2000(Color a, Color b) => DeltaE2000(ToLab(a), ToLab(b));

    /// <summary>CIEDE2000 difference of two CIELAB colours (weights kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double A, double B) x, (double L, double A, double B) y)
    {
        double c1 = Math.Sqrt(x.A * x.A + x.B * x.B);
        double c2 = Math.Sqrt(y.A * y.A + y.B * y.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Pow25To7)));
        double a1 = (1 + g) * x.A;
        double a2 = (1 + g) * y.A;
        double c1p = Math.Sqrt(a1 * a1 + x.B * x.B);
        double c2p = Math.Sqrt(a2 * a2 + y.B * y.B);
        double h1p = Hue(x.B, a1);
        double h2p = Hue(y.B, a2);

        double dL = y.L - x.L;
        double dC = c2p - c1p;
        double dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2p - h1p;
            if (dh > 180)
            {
                dh -= 360;
            }
            else if (dh < -180)
            {
                dh += 360;
            }
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        double lMean = (x.L + y.L) / 2;
        double cMeanP = (c1p + c2p) / 2;
        double hMean = h1p + h2p;
        if (c1p * c2p != 0)
        {
            if (Math.Abs(h1p - h2p) <= 180)
            {
                hMean /= 2;
            }
            else
            {
                hMean = hMean < 360 ? (hMean + 360) / 2 : (hMean - 360) / 2;
            }
        }
        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean))
            + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMeanP, 7);
        double rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Pow25To7));
        double l50 = (lMean - 50) * (lMean - 50);
        double sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        double sc = 1 + 0.045 * cMeanP;
        double sh = 1 + 0.015 * cMeanP * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double tl = dL / sl;
        double tc = dC / sc;
        double th = dH / sh;
        return Math.Sqrt(tl * tl + tc * tc + th * th + rt * tc * th);
    }

    // D65 reference white; Y is 1.
    private const double WhiteX = 0.95047;
    private const double WhiteZ = 1.08883;
    private const double Pow25To7 = 6103515625.0;

    private static double Linear(byte channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double LabF(double t)
    {
        const double delta = 6.0 / 29.0;
        return t > delta * delta * delta ? Math.Cbrt(t) : t / (3 * delta * delta) + 4.0 / 29.0;
    }

    private static double Hue(double b, double a)
    {
        if (b == 0 && a == 0)
        {
            return 0;
        }
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;
}
