namespace MergeDefence.Engine;

/// <summary>
/// The shape of a punch over progress 0 to 1: out to the full punch, then swings back and forth with a
/// falling amplitude, and home. <c>vibrato</c> is the number of swings; <c>elasticity</c> (0 to 1) is how far
/// the swings go past the start. It is exactly 0 at both ends.
/// </summary>
public static class PunchCurve
{
    public static float Evaluate(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f) return 0f;
        int swings = Math.Max(1, vibrato);
        int segments = swings + 1;
        float x = t * segments;
        int i = Math.Min((int)x, segments - 1);
        float f = x - i;
        float a = Peak(i, swings, elasticity);
        float b = Peak(i + 1, swings, elasticity);
        // Ease in and out between peaks so each swing turns smoothly.
        float s = (1f - MathF.Cos(MathF.PI * f)) * 0.5f;
        return a + (b - a) * s;
    }

    private static float Peak(int index, int swings, float elasticity)
    {
        if (index <= 0 || index > swings) return 0f;
        if (index == 1) return 1f;
        float amplitude = 1f - (index - 1) / (float)swings;
        return (index & 1) == 1 ? amplitude : -elasticity * amplitude;
    }
}
