using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RunChase.Platform;

/// <summary>A sprite queued for the batch, with the area it covers.</summary>
internal readonly record struct QueuedSprite(Texture2D Texture, SpriteDraw Draw, Color Color, TargetArea Area);

/// <summary>An axis-aligned rectangle in target pixels (y down).</summary>
internal readonly record struct TargetArea(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    /// <summary>True when the two share any point inside both.</summary>
    public bool Overlaps(TargetArea o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

    /// <summary>The smallest area holding a sprite draw, rotated or not.</summary>
    public static TargetArea Around(SpriteDraw d)
    {
        float cos = MathF.Cos(d.Rotation);
        float sin = MathF.Sin(d.Rotation);
        float left = float.MaxValue;
        float top = float.MaxValue;
        float right = float.MinValue;
        float bottom = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float x = ((corner & 1) * d.Source.Width - d.Origin.X) * d.Scale.X;
            float y = ((corner >> 1) * d.Source.Height - d.Origin.Y) * d.Scale.Y;
            float tx = d.Position.X + x * cos - y * sin;
            float ty = d.Position.Y + x * sin + y * cos;
            left = Math.Min(left, tx);
            right = Math.Max(right, tx);
            top = Math.Min(top, ty);
            bottom = Math.Max(bottom, ty);
        }
        // A pixel more each way: filtering reaches half a texel past the edge.
        return new TargetArea(left - 1, top - 1, right + 1, bottom + 1);
    }

    /// <summary>Where an unrotated sprite draw lands.</summary>
    public static TargetArea Of(SpriteDraw d)
    {
        float left = d.Position.X - d.Origin.X * d.Scale.X;
        float top = d.Position.Y - d.Origin.Y * d.Scale.Y;
        return new TargetArea(left, top, left + d.Source.Width * d.Scale.X, top + d.Source.Height * d.Scale.Y);
    }

    public TargetArea Intersect(TargetArea o) =>
        new(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));

    /// <summary>Adds the parts of this area outside a cover: the band above it and the band below it across the
    /// whole width, and the strips left and right of it between them; nothing when the cover holds it all.</summary>
    public void AddPiecesAround(TargetArea cover, List<TargetArea> into)
    {
        TargetArea c = Intersect(cover);
        if (c.IsEmpty)
        {
            into.Add(this);
            return;
        }
        foreach (TargetArea piece in (ReadOnlySpan<TargetArea>)
            [
                this with { Bottom = c.Top },
                this with { Top = c.Bottom },
                new TargetArea(Left, c.Top, c.Left, c.Bottom),
                new TargetArea(c.Right, c.Top, Right, c.Bottom),
            ])
        {
            if (!piece.IsEmpty)
            {
                into.Add(piece);
            }
        }
    }

}

/// <summary>One sprite as the sprite batch takes it.</summary>
internal readonly record struct SpriteDraw(Rectangle Source, Vector2 Origin, Vector2 Scale, SpriteEffects Effects,
    Vector2 Position, float Rotation);
