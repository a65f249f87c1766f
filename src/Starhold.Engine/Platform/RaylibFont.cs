/*
 * Pairs a raylib font with the name it was loaded under, so text drawing can get the native font
 * back from a FontHandle.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Starhold.Engine.Core.Color;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>A TTF font loaded by raylib.</summary>
public sealed class RaylibFont : FontHandle
{
    internal Font Font;
    readonly string m_Name;
    internal RaylibFont(Font font, string name) { Font = font; m_Name = name; }
    public override string Name => m_Name;
}
