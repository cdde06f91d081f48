using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// One texel being composed, premultiplied, bottom layer first. It remembers the colour of the first
/// layer so fully transparent texels keep a sensible colour and filtering leaves no dark fringe.
/// </summary>
internal struct Paint
{
    private Vector4 _premultiplied;
    private Vector3 _fallback;
    private bool _hasFallback;

    public readonly float Alpha => _premultiplied.W;

    public void Over(Vector3 colour, float alpha)
    {
        if (!_hasFallback)
        {
            _fallback = colour;
            _hasFallback = true;
        }

        if (alpha <= 0f) return;
        alpha = MathF.Min(alpha, 1f);
        _premultiplied = new Vector4(colour * alpha, alpha) + _premultiplied * (1f - alpha);
    }

    public void Over(Color colour, float coverage) => Over(new Vector3(colour.R, colour.G, colour.B), colour.A * coverage);

    public readonly void Write(Span<byte> texel)
    {
        float a = _premultiplied.W;
        Vector3 c = a > 1f / 512f ? new Vector3(_premultiplied.X, _premultiplied.Y, _premultiplied.Z) / a : _fallback;
        texel[0] = Texture.ToByte(c.X);
        texel[1] = Texture.ToByte(c.Y);
        texel[2] = Texture.ToByte(c.Z);
        texel[3] = Texture.ToByte(a);
    }
}
