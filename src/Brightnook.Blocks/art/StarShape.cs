using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brightnook.Blocks.Art;

/// <summary>Exact distance to a regular star (Inigo Quilez's sdStar) with its constants worked out once; a tip points up.</summary>
internal sealed class StarShape
{
    private readonly float _r, _an, _twoAn, _acsX, _acsY, _ecsX, _ecsY, _limit;

    public StarShape(float r, int points, float m)
    {
        _r = r;
        _an = MathF.PI / points;
        _twoAn = 2f * _an;
        float en = MathF.PI / m;
        _acsX = MathF.Cos(_an);
        _acsY = MathF.Sin(_an);
        _ecsX = MathF.Cos(en);
        _ecsY = MathF.Sin(en);
        _limit = r * _acsY / _ecsY;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 p)
    {
        float ang = MathF.Atan2(MathF.Abs(p.X), p.Y); // 0..pi, mirror symmetric
        float bn = ang - (MathF.Floor(ang / _twoAn) * _twoAn) - _an;
        float len = p.Length();
        float qx = (len * MathF.Cos(bn)) - (_r * _acsX);
        float qy = (len * MathF.Abs(MathF.Sin(bn))) - (_r * _acsY);
        float t = Math.Clamp(-((qx * _ecsX) + (qy * _ecsY)), 0f, _limit);
        qx += _ecsX * t;
        qy += _ecsY * t;
        return MathF.Sqrt((qx * qx) + (qy * qy)) * MathF.Sign(qx);
    }
}
