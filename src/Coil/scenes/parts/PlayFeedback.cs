using System.Globalization;
using System.Numerics;
using Coil.Menus;
using Coil.Platform;
using Coil.Play;

namespace Coil.Scenes;

/// <summary>
/// The HUD's answers to what happens in play, read from the play state once a frame: a loss of
/// hearts or points flashes the view red and shakes the heart, a gain of hearts swells it and
/// shows the amount beside it, a gain of points swells the score, and reaching home bursts at
/// the house. Every change is a move or a tint of objects made with the level.
/// </summary>
public sealed class PlayFeedback : Component
{
    public const float FlashSeconds = 0.4f;
    public const float PulseSeconds = 0.35f;
    public const float AmountSeconds = 0.9f;

    /// <summary>The red veil over the tower, under the HUD strip; set by the scene.</summary>
    public UIImage? flash;

    public Transform? heartIcon;
    public Label? heartText;
    public Label? scoreText;

    /// <summary>Shows the hearts won or lost beside the heart; set by the scene.</summary>
    public Label? amount;

    public Bursts? bursts;
    public GameObject? home;

    private static readonly string[] amounts = MakeAmounts(30);

    private float lastHeart, lastScore;
    private float flashAge = float.MaxValue, heartAge = float.MaxValue, scoreAge = float.MaxValue, amountAge = float.MaxValue;
    private bool hurt;
    private bool homeShown;
    private Vector3 heartRest, amountRest;
    private Color heartColour, flashColour, amountColour;

    /// <summary>Seconds since the last loss was shown; very large before the first.</summary>
    public float SinceHurt => flashAge;

    protected internal override void Start()
    {
        lastHeart = UIManager.heart;
        lastScore = UIManager.score;
        if (heartIcon != null) heartRest = heartIcon.LocalPosition;
        if (amount != null)
        {
            amountRest = amount.transform.LocalPosition;
            amountColour = amount.color;
            amount.gameObject.SetActive(false);
        }
        if (heartText != null) heartColour = heartText.color;
        if (flash != null)
        {
            flashColour = flash.color;
            flash.color = flashColour with { a = 0 };
        }
    }

    protected internal override void Update()
    {
        float heart = UIManager.heart, score = UIManager.score;
        if (heart < lastHeart || score < lastScore)
        {
            flashAge = 0;
            engine.Audio.Play("hurt");
        }
        if (heart != lastHeart)
        {
            hurt = heart < lastHeart;
            heartAge = 0;
            ShowAmount(heart - lastHeart);
        }
        if (score > lastScore) scoreAge = 0;
        lastHeart = heart;
        lastScore = score;

        if (!homeShown && UIManager.sa > 1 && home != null)
        {
            homeShown = true;
            bursts?.At(home.Transform.Position, Palette.Yellow, 2.2f);
        }

        float dt = engine.UnscaledDeltaTime;
        Flash(dt);
        Heart(dt);
        Score(dt);
        Amount(dt);
    }

    private void ShowAmount(float change)
    {
        if (amount == null) return;
        int whole = (int)MathF.Round(change);
        amount.Text = whole >= -30 && whole <= 30 ? amounts[whole + 30] : Signed(whole);
        amountColour = (whole < 0 ? Palette.Bad : Palette.Good) with { a = 1 };
        amountAge = 0;
        amount.gameObject.SetActive(true);
    }

    private void Flash(float dt)
    {
        if (flash == null || flashAge > FlashSeconds) return;
        flashAge += dt;
        float a = Math.Clamp(1 - flashAge / FlashSeconds, 0, 1);
        flash.color = flashColour with { a = flashColour.a * a };
    }

    private void Heart(float dt)
    {
        if (heartIcon == null || heartAge > PulseSeconds) return;
        heartAge += dt;
        float t = Math.Clamp(heartAge / PulseSeconds, 0, 1);
        if (hurt)
        {
            heartIcon.LocalPosition = heartRest + new Vector3(9 * MathF.Sin(t * 40) * (1 - t), 0, 0);
            heartIcon.LocalScale = Vector3.One;
        }
        else
        {
            float s = 1 + 0.4f * MathF.Sin(MathF.PI * t);
            heartIcon.LocalScale = new Vector3(s, s, 1);
            heartIcon.LocalPosition = heartRest;
        }
        if (heartText != null)
        {
            var tint = hurt ? Palette.Bad : Palette.Good;
            heartText.color = t >= 1 ? heartColour : Mix(tint, heartColour, t);
        }
    }

    private void Score(float dt)
    {
        if (scoreText == null || scoreAge > PulseSeconds) return;
        scoreAge += dt;
        float t = Math.Clamp(scoreAge / PulseSeconds, 0, 1);
        float s = 1 + 0.25f * MathF.Sin(MathF.PI * t);
        scoreText.transform.LocalScale = new Vector3(s, s, 1);
    }

    private void Amount(float dt)
    {
        if (amount == null || amountAge > AmountSeconds) return;
        amountAge += dt;
        float t = Math.Clamp(amountAge / AmountSeconds, 0, 1);
        amount.transform.LocalPosition = amountRest + new Vector3(0, -40 * t, 0);
        amount.color = amountColour with { a = t < 0.5f ? 1 : 2 * (1 - t) };
        if (t >= 1) amount.gameObject.SetActive(false);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static string Signed(int n) => (n > 0 ? "+" : "") + n.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeAmounts(int reach)
    {
        var texts = new string[2 * reach + 1];
        for (int n = -reach; n <= reach; n++) texts[n + reach] = Signed(n);
        return texts;
    }
}
