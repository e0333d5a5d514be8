using Coil.Platform;

namespace Coil.Actors;

/// <summary>
/// Cycles its image through <see cref="m_colors"/>: each transition blends from the colour at
/// <see cref="Index"/> to the next one over <see cref="speed"/> seconds of game time, then one
/// frame keeps the colour while the cycle steps on, wrapping at the end of the list.
/// </summary>
public sealed class sidecolor : Component
{
    public List<Color> m_colors = new();

    /// <summary>Where in the list the current transition starts.</summary>
    public int Index;
    private int nextIndex;

    /// <summary>Length of one transition, in seconds of game time.</summary>
    public float speed = 1;

    // Not set at start: a scene that starts later than speed seconds into the game steps on in
    // its first frame.
    private float startTime;
    private float progress;
    private Tint image;

    protected internal override void Start()
    {
        image = new Tint(gameObject);
        if (m_colors.Count > 0) nextIndex = (Wrapped(Index) + 1) % m_colors.Count;
    }

    protected internal override void Update()
    {
        int count = m_colors.Count;
        if (count == 0) return;
        // An index outside the list is taken round it rather than failing every frame.
        Index = Wrapped(Index);
        if ((uint)nextIndex >= (uint)count) nextIndex = (Index + 1) % count;

        progress = (engine.Time - startTime) / speed;
        if (progress >= 1)
        {
            nextIndex = (Index + 2) % count;
            Index = (Index + 1) % count;
            startTime = engine.Time;
            return;
        }
        image.Set(Color.Lerp(m_colors[Index], m_colors[nextIndex], progress));
    }

    private int Wrapped(int index)
    {
        int count = m_colors.Count;
        return (uint)index < (uint)count ? index : (index % count + count) % count;
    }
}
