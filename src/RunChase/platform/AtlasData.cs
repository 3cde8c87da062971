namespace RunChase.Platform;

/// <summary>
/// The file format of the packed art, assets/data/atlas.json, written by tools/AssetGen (which compiles this same
/// file) and read once a run by the game:
/// <code>
/// {
///   "pages": [ { "file": "atlas/figures", "width": 4096, "height": 3210, "glyphRows": 0 } ],
///   "sheets": [ { "path": "figures/batsman/GETTING_READY", "cells": [ [sx, sy, sw, sh, page, x, y, w, h, ox, oy] ] } ],
///   (a patched cell adds: bx, by, bw, bh, page, x, y, w, h, ox, oy)
///   "pictures": [ { "path": "ground/middle", "opaque": true } ]
/// }
/// </code>
/// A cell is one frame of a sheet (or a whole small picture): its rectangle in the sheet (sx, sy, sw, sh), the page
/// it went to, the rectangle it takes there (x, y, w, h: trimmed to the pixels with any alpha, so a frame showing
/// nothing has w = h = 0) and that rectangle's corner inside the frame (ox, oy). A patched cell (a kit in another style
/// than plain, a popup like another but for its title) shows a sibling's pixels (those eleven values describe where
/// the sibling's lie) but for a box of its own, given by eleven more: the box in the frame's pixels (bx, by, bw, bh),
/// then the page, rectangle and corner of the patch's kept pixels as before. Pages are straight-alpha PNGs; a
/// page with glyph rows is made that many rows taller in the game, for the font's glyphs to share its texture.
/// Pictures are the files too large to share a page: each keeps a texture of its own; an opaque one has no pixel
/// with any transparency, so it can be drawn without blending. Every packed or own picture is listed, so the game
/// knows from the start everything it may draw. It needs nothing beyond the base library, for the generator's sake.
/// </summary>
public sealed class AtlasData
{
    /// <summary>Where the file lives, as a data resource path.</summary>
    public const string ResourcePath = "data/atlas";

    /// <summary>Number of values in a cell.</summary>
    public const int CellLength = 11;

    /// <summary>Number of values in a patched cell.</summary>
    public const int PatchedCellLength = 22;

    /// <summary>For people reading the file.</summary>
    public string Note { get; set; } = string.Empty;

    /// <summary>The pages, in the order cells name them.</summary>
    public List<AtlasPageData> Pages { get; set; } = new();

    /// <summary>Every packed sheet and small picture.</summary>
    public List<AtlasSheetData> Sheets { get; set; } = new();

    /// <summary>Every picture with a texture of its own.</summary>
    public List<AtlasPictureData> Pictures { get; set; } = new();
}

/// <summary>One page: a PNG of packed cells.</summary>
public sealed class AtlasPageData
{
    /// <summary>Resource path of the page's PNG, without extension.</summary>
    public string File { get; set; } = string.Empty;

    /// <summary>Width of the PNG in pixels.</summary>
    public int Width { get; set; }

    /// <summary>Height of the PNG in pixels (the packed cells' rows).</summary>
    public int Height { get; set; }

    /// <summary>Rows the game adds below the packed cells for the font's glyphs (0 for none).</summary>
    public int GlyphRows { get; set; }
}

/// <summary>The packed cells of one sheet or small picture.</summary>
public sealed class AtlasSheetData
{
    /// <summary>Resource path of the sheet, without extension.</summary>
    public string Path { get; set; } = string.Empty;

    /// <summary>Each cell as <see cref="AtlasData.CellLength"/> integers (see <see cref="AtlasData"/>).</summary>
    public List<int[]> Cells { get; set; } = new();
}

/// <summary>A picture drawn from a texture of its own.</summary>
public sealed class AtlasPictureData
{
    /// <summary>Resource path of the picture, without extension.</summary>
    public string Path { get; set; } = string.Empty;

    /// <summary>True when every pixel is fully opaque.</summary>
    public bool Opaque { get; set; }
}
