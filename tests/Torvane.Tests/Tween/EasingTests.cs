/*
 * Checks the easing curves, functions that turn linear progress from 0 to 1 into eased progress.
 * Most tests go through CEasings.GetEasing, which picks a curve by its Easing value; the last ones
 * also call curve classes such as Elastic and Sinusoidal directly, as these have no member in the
 * enumeration. Both ends are checked for all members, and sample points in between tell the curves
 * apart.
 */
using Torvane.Tween;

namespace Torvane.Tests.Tween;

public class EasingTests
{
    /// <summary>
    /// Reads the members from the enumeration itself, so a newly added curve gets the test of its
    /// two ends without further work.
    /// </summary>
    public static TheoryData<Easing> AllCurves()
    {
        var data = new TheoryData<Easing>();
        foreach (Easing e in Enum.GetValues<Easing>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_and_ends_at_1(Easing ease)
    {
        Assert.Equal(0f, CEasings.GetEasing(0f, ease), 1e-6f);
        Assert.Equal(1f, CEasings.GetEasing(1f, ease), 1e-6f);
    }

    /// <summary>
    /// The values follow from the usual formulas. InExpo at 0.5 is 2^(10 × (0.5 - 1)) = 0.03125,
    /// and an Out curve is 1 minus its In curve at 1 - t. For most families InOut at 0.25 is half
    /// of In at 0.5, as with bounce: 0.234375 / 2 = 0.1171875. Back differs, because its InOut form
    /// uses a larger overshoot. The four OutBounce rows fall one into each of its arcs.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.3f, 0.3f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Easing.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Easing.InCubic, 0.5f, 0.125f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Easing.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Easing.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Easing.InQuart, 0.5f, 0.0625f)]
    [InlineData(Easing.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Easing.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Easing.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Easing.InExpo, 0.5f, 0.03125f)]
    [InlineData(Easing.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Easing.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Easing.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Easing.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Easing.InCirc, 0.5f, 0.13397461f)]
    [InlineData(Easing.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Easing.InOutCirc, 0.25f, 0.066987306f)]
    [InlineData(Easing.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Easing.InQuint, 0.5f, 0.03125f)]
    [InlineData(Easing.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Easing.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Easing.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Easing.InBounce, 0.5f, 0.234375f)]
    [InlineData(Easing.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Easing.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Easing.OutBounce, 0.8f, 0.94f)]
    [InlineData(Easing.OutBounce, 0.95f, 0.98453125f)]
    [InlineData(Easing.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Easing.InOutBounce, 0.75f, 0.8828125f)]
    [InlineData(Easing.InBack, 0.5f, -0.0876975f)]
    [InlineData(Easing.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Easing.InOutBack, 0.25f, -0.09968184f)]
    [InlineData(Easing.InOutBack, 0.5f, 0.5f)]
    [InlineData(Easing.InOutBack, 0.75f, 1.0996819f)]
    public void Curves_give_the_eased_progress(Easing ease, float t, float expected) =>
        Assert.Equal(expected, CEasings.GetEasing(t, ease), 1e-5f);

    /// <summary>
    /// C# lets any int be cast to an enum without an error, so such values can reach GetEasing. 25
    /// is the first number after the last member, InOutBack.
    /// </summary>
    [Theory]
    [InlineData(25)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void Values_outside_the_enumeration_are_linear(int value) =>
        Assert.Equal(0.37f, CEasings.GetEasing(0.37f, (Easing)value));

    [Fact]
    public void The_enumeration_keeps_its_stored_numbers()
    {
        // Inserting or moving a member shifts the numbers after it, and a number kept elsewhere
        // would then select another curve. New members belong after the last one.
        Assert.Equal(13, (int)Easing.InCirc);
        Assert.Equal(16, (int)Easing.InQuint);
        Assert.Equal(19, (int)Easing.InBounce);
        Assert.Equal(22, (int)Easing.InBack);
        Assert.Equal(24, (int)Easing.InOutBack);
    }

    [Fact]
    public void Exponential_ends_are_exact_and_back_curves_are_not_clamped()
    {
        // Compared without a tolerance, because the bare formula 2^(10 × (t - 1)) gives about
        // 0.00098 at 0 and would miss the end.
        Assert.Equal(0f, CEasings.GetEasing(0f, Easing.InExpo));
        Assert.Equal(1f, CEasings.GetEasing(1f, Easing.OutExpo));
        Assert.Equal(0f, Exponential.InOut(0f));
        Assert.Equal(1f, Exponential.InOut(1f));

        float minIn = 0f;
        float maxOut = 1f;
        for (int i = 0; i <= 100; i++)
        {
            minIn = MathF.Min(minIn, CEasings.GetEasing(i / 100f, Easing.InBack));
            maxOut = MathF.Max(maxOut, CEasings.GetEasing(i / 100f, Easing.OutBack));
        }

        // Back curves pass their ends by about 0.1. The ranges leave out 0 and 1, so a curve
        // clamped to its ends would fail here.
        Assert.InRange(minIn, -0.11f, -0.09f);
        Assert.InRange(maxOut, 1.09f, 1.11f);
        Assert.True(CEasings.GetEasing(0.6f, Easing.InBack) < 0f);
        Assert.True(CEasings.GetEasing(0.4f, Easing.OutBack) > 1f);
    }

    [Fact]
    public void Curves_outside_the_enumeration()
    {
        // Unlike In and Out, which hit their ends exactly, Elastic.InOut misses them by 2^-11,
        // about 0.0005. Callers who need the exact end value can't take it from this curve.
        Assert.Equal(-0.00048828125f, Elastic.InOut(0f), 1e-6f);
        Assert.Equal(1.00048828125f, Elastic.InOut(1f), 1e-6f);
        Assert.Equal(0f, Elastic.In(0f));
        Assert.Equal(1f, Elastic.In(1f));
        Assert.Equal(0f, Elastic.Out(0f));
        Assert.Equal(1f, Elastic.Out(1f));
        Assert.Equal(-0.125f, Elastic.In(0.75f), 1e-6f);
        Assert.Equal(1.125f, Elastic.Out(0.25f), 1e-6f);
        // These are 1 - cos(45°) and sin(45°), since half the progress is half of a quarter turn.
        Assert.Equal(0.29289323f, Sinusoidal.In(0.5f), 1e-6f);
        Assert.Equal(0.70710677f, Sinusoidal.Out(0.5f), 1e-6f);
        Assert.Equal(0.5f, Sinusoidal.InOut(0.5f), 1e-6f);
        Assert.Equal(0.234375f, Bounce.In(0.5f), 1e-6f);
    }
}
