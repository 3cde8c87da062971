namespace AssetGen;

/// <summary>Draws and synthesises the game's art and sound into src/RunChase/assets.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("AssetGen: nothing to generate yet");
        return 0;
    }
}
