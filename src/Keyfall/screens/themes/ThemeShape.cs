using Vantor.Engine.Core;

namespace Vantor.Keyfall;

/// <summary>
/// One shape of a theme's picture, placed in the picture's own frame: its centre at (<see cref="x"/>,
/// <see cref="y"/>) as fractions of the frame from its lower-left corner, its width a fraction of the
/// frame's width, its height a fraction of the width too (so circles stay round) unless it spans the
/// frame's height.
/// </summary>
public readonly record struct ThemeShape(float x, float y, float w, float h, Color top, Color? bottom = null,
    float radius = 0f, bool ellipse = false, float rotation = 0f, int starPoints = 0, bool fullHeight = false);
