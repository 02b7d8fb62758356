using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A level number: either fixed, or a uniform range [min, max] drawn afresh on every read. A consumer that needs one
/// number for the whole level reads once and keeps it.
/// </summary>
public class MinMax
{
    public float min;
    public float max;
    public bool constant;
    public float _computedConstant;

    /// <summary>
    /// Builds a value from one level-file member: a number; {"infinity": bool}; or {"min", "max"[, "constant"]}.
    /// Throws <see cref="LevelValueFormException"/> for anything else.
    /// </summary>
    public MinMax(JsonTree raw)
    {
        var form = LevelValueForm.Read(raw);
        switch (form.Kind)
        {
            case LevelValueForm.FormKind.Fixed:
                SetFixed(form.Fixed);
                break;
            case LevelValueForm.FormKind.Range:
                min = form.Min;
                max = form.Max;
                if (form.DrawOnce) SetFixed(SharedRandom.Range(min, max));
                break;
            default:
                throw new LevelValueFormException(form.Problem!);
        }
    }

    public MinMax(float min, float max, bool constant)
    {
        this.min = min;
        this.max = max;
        if (constant) SetFixed(SharedRandom.Range(min, max));
    }

    public MinMax(float val)
    {
        min = val;
        max = val;
        SetFixed(val);
    }

    /// <summary>The range [x, y], drawn on every read.</summary>
    public MinMax(Vector2 range)
    {
        min = range.X;
        max = range.Y;
    }

    public MinMax(MinMax toClone)
    {
        min = toClone.min;
        max = toClone.max;
        constant = toClone.constant;
        _computedConstant = toClone._computedConstant;
    }

    private void SetFixed(float value)
    {
        constant = true;
        _computedConstant = value;
    }

    public float Get() => constant ? _computedConstant : SharedRandom.Range(min, max);

    public static implicit operator float(MinMax m) => m.Get();

    /// <summary>One read truncated toward zero: a range [3, 6] gives 3, 4 or 5, and 6 only on an exact draw.</summary>
    public static explicit operator int(MinMax m) => (int)m.Get();

    public static explicit operator double(MinMax m) => m.Get();

    /// <summary>The value as a range, without drawing: (fixed, fixed) when constant.</summary>
    public static explicit operator Vector2(MinMax m) =>
        m.constant ? new Vector2(m._computedConstant, m._computedConstant) : new Vector2(m.min, m.max);

    /// <summary>A scaled copy; the original is left alone, since one value may be shared by several consumers.</summary>
    public static MinMax operator *(MinMax a, float b) => new MinMax(a).OperatorMultSetter(b);

    /// <summary>Scales in place and returns the value itself.</summary>
    public MinMax OperatorMultSetter(float b)
    {
        if (constant)
        {
            _computedConstant *= b;
        }
        else
        {
            min *= b;
            max *= b;
        }
        return this;
    }

    public override string ToString() => constant ? $"{_computedConstant}" : $"[{min}, {max}]";
}

/// <summary>A level-file member in none of the value forms; the text says what was found.</summary>
public sealed class LevelValueFormException(string found) : Exception(found)
{
    public string Found { get; } = found;
}
