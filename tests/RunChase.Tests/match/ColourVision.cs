using RunChase.Teams;

namespace RunChase.Tests.Match;

/// <summary>
/// Colour science for checking the cues: colour-vision deficiency simulated with Machado, Oliveira and Fernandes
/// (2009) at full severity on linear sRGB, CIELAB under D65 for the game's own CIEDE2000 difference, and WCAG 2
/// contrast.
/// </summary>
public static class ColourVision
{
    public enum Vision
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    private static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 },
    };

    public static (double R, double G, double B) Linear(string hex)
    {
        int v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return (ToLinear((v >> 16) & 255), ToLinear((v >> 8) & 255), ToLinear(v & 255));
    }

    /// <summary>The colour as someone with that vision sees it, in linear sRGB.</summary>
    public static (double R, double G, double B) Simulate(string hex, Vision vision)
    {
        (double r, double g, double b) = Linear(hex);
        double[,]? m = vision switch
        {
            Vision.Protanopia => Protanopia,
            Vision.Deuteranopia => Deuteranopia,
            Vision.Tritanopia => Tritanopia,
            _ => null,
        };
        if (m == null)
        {
            return (r, g, b);
        }
        return (Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b), Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b),
            Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b));
    }

    public static (double L, double A, double B) Lab((double R, double G, double B) c)
    {
        double x = (0.4124564 * c.R + 0.3575761 * c.G + 0.1804375 * c.B) / 0.95047;
        double y = 0.2126729 * c.R + 0.7151522 * c.G + 0.0721750 * c.B;
        double z = (0.0193339 * c.R + 0.1191920 * c.G + 0.9503041 * c.B) / 1.08883;
        double fx = F(x);
        double fy = F(y);
        double fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>How far apart two colours look to someone with that vision (CIEDE2000).</summary>
    public static double Difference(string a, string b, Vision vision) =>
        KitClash.DeltaE2000(Lab(Simulate(a, vision)), Lab(Simulate(b, vision)));

    /// <summary>WCAG 2 contrast ratio of two colours, 1 to 21.</summary>
    public static double Contrast(string a, string b)
    {
        double la = Luminance(a);
        double lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(string hex)
    {
        (double r, double g, double b) = Linear(hex);
        return 0.2126 * r + 0.7152 * g + 0.0722 * b;
    }

    private static double ToLinear(int channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double F(double t) => t > Math.Pow(6.0 / 29, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29, 2)) + 4.0 / 29;

    private static double Clamp(double v) => Math.Clamp(v, 0, 1);
}
