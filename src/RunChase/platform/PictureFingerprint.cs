using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// A fingerprint of everything a draw of the world would show: what is drawn, in which order, where and how. Two equal
/// fingerprints mean the same picture, so a still screen need not be drawn again. Needs no graphics device, so the
/// headless host can tell a still screen from a moving one just as the window does.
/// </summary>
public sealed class PictureFingerprint
{
    private readonly List<GameObject> order = new();

    /// <summary>The fingerprint of the picture the world would draw now.</summary>
    public int Of(World world)
    {
        var hash = new HashCode();
        world.CollectDrawOrder(order);
        hash.Add(order.Count);
        foreach (GameObject obj in order)
        {
            AddObject(ref hash, obj);
        }
        order.Clear();
        return hash.ToHashCode();
    }

    /// <summary>The fingerprint of what one object draws itself (its images and texts, not its children's).</summary>
    public static int OfObject(GameObject obj)
    {
        var hash = new HashCode();
        AddObject(ref hash, obj);
        return hash.ToHashCode();
    }

    private static void AddObject(ref HashCode hash, GameObject obj)
    {
        bool placed = false;
        foreach (Component c in obj.Components)
        {
            if (!c.Enabled || c is not (Image or Text))
            {
                continue;
            }
            if (!placed)
            {
                placed = true;
                (Vector3 position, float rotation, Vector3 scale) = obj.DrawnTransform(Time.StepFraction);
                hash.Add(position);
                hash.Add(rotation);
                hash.Add(scale);
            }
            if (c is Image image)
            {
                hash.Add(image.Sprite);
                hash.Add(image.Kit);
                hash.Add(image.CurrentKitLayer);
                hash.Add(image.CurrentKitTrim);
                hash.Add(image.Size);
                hash.Add(image.Color);
                hash.Add(image.AuthoredKitColor);
                hash.Add(image.Material);
                hash.Add(image.FillAmount);
                hash.Add(image.FillMethod);
                if (obj.GetComponent<Button>() is Button button)
                {
                    hash.Add(button.Enabled && button.TintImage);
                    hash.Add(button.Interactable);
                    hash.Add(button.IsPressed);
                }
            }
            else if (c is Text text)
            {
                hash.Add(text.Value);
                hash.Add(text.Font);
                hash.Add(text.FontSize);
                hash.Add(text.Color);
                hash.Add(text.Alignment);
                hash.Add(text.ShadowColor);
                hash.Add(text.ShadowOffset);
            }
        }
    }
}
