using Coil.Platform;
using Coil.Play;

namespace Coil.Scenes;

/// <summary>
/// Shows one short line while the snake has reached home but the score lies between the
/// two-star and three-star bands, where reaching home does not finish the level yet.
/// </summary>
public sealed class GapNotice : Component
{
    public const string Message = "Home! This level finishes at 500000 points";
    public const float GapStart = 50000;
    public const float GapEnd = 500000;

    public GameObject? notice;

    protected internal override void Start() => notice?.SetActive(false);

    protected internal override void Update()
    {
        bool inGap = UIManager.sa > 1 && UIManager.score >= GapStart && UIManager.score < GapEnd;
        if (notice != null && notice.ActiveSelf != inGap) notice.SetActive(inGap);
    }
}
