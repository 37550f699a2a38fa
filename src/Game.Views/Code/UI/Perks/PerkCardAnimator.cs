using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace _Game.Code.UI.Perks;

/// <summary>
/// The looks of a perk card, played by trigger name in real time: it pops in, flashes when its roulette stops,
/// flares for a rare or epic reveal and opens its details.
/// </summary>
public sealed class PerkCardAnimator : Component
{
    public const string Appear = "Appear";
    public const string Rare = "Rare";
    public const string Epic = "Epic";
    public const string RouletteEnd = "RouletteEnd";
    public const string ShowCard = "ShowCard";

    /// <summary>The part that pops and shrinks; the card's button stays the same size for the pointer.</summary>
    public Transform? Body { get; set; }
    /// <summary>Shown while the roulette spins, gone when the card opens.</summary>
    public SceneObject? Roulette { get; set; }
    public Image? RouletteFlash { get; set; }
    /// <summary>The perk's name under the roulette window, from the stop to the opening.</summary>
    public SceneObject? RouletteName { get; set; }
    /// <summary>Name, description, stars and cost: faded in when the card opens.</summary>
    public CanvasGroup? Details { get; set; }
    public Image? Glow { get; set; }
    public Text? RevealText { get; set; }
    /// <summary>The colour of the next reveal (the rarity it announces).</summary>
    public Color Accent { get; set; } = Color.White;

    public void SetTrigger(string trigger)
    {
        switch (trigger)
        {
            case Appear: PlayAppear(); break;
            case Rare: PlayReveal("RARE"); break;
            case Epic: PlayReveal("EPIC"); break;
            case RouletteEnd: PlayRouletteEnd(); break;
            case ShowCard: PlayShowCard(); break;
        }
    }

    private void PlayAppear()
    {
        Roulette?.SetActive(true);
        RouletteName?.SetActive(false);
        if (Details != null) Details.Alpha = 0f;
        if (Glow != null) Glow.Color = Color.Clear;
        RevealText?.SceneObject.SetActive(false);
        if (RouletteFlash != null) RouletteFlash.Color = Color.Clear;
        Pop(0.6f, 0.35f);
    }

    private void PlayReveal(string word)
    {
        if (Glow != null)
        {
            Glow.Color = Accent.WithAlpha(0f);
            Tweens.Fade(() => Glow.Color, c => Glow.Color = c, 0.9f, 0.3f).SetIgnoreTimeScale().SetLink(SceneObject);
        }
        if (RevealText != null)
        {
            RevealText.Value = word;
            RevealText.Color = Accent;
            RevealText.SceneObject.SetActive(true);
            RevealText.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            RevealText.Transform.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack).SetIgnoreTimeScale().SetLink(SceneObject);
        }
        Pop(1.12f, 0.3f);
    }

    private void PlayRouletteEnd()
    {
        RouletteName?.SetActive(true);
        if (RouletteFlash == null) return;
        RouletteFlash.Color = Color.White.WithAlpha(0.8f);
        Tweens.Fade(() => RouletteFlash.Color, c => RouletteFlash.Color = c, 0f, 0.35f).SetIgnoreTimeScale().SetLink(SceneObject);
    }

    private void PlayShowCard()
    {
        Roulette?.SetActive(false);
        RouletteName?.SetActive(false);
        RevealText?.SceneObject.SetActive(false);
        if (Details != null) Tweens.To(() => Details.Alpha, a => Details.Alpha = a, 1f, 0.25f).SetIgnoreTimeScale().SetLink(SceneObject);
        Pop(0.9f, 0.25f);
    }

    /// <summary>The body springs from <paramref name="from"/> back to full size.</summary>
    private void Pop(float from, float duration)
    {
        if (Body == null) return;
        Body.KillTweens();
        Body.LocalScale = new Vector3(from, from, 1f);
        Body.TweenScale(Vector3.One, duration).SetEase(Ease.OutBack).SetIgnoreTimeScale().SetLink(SceneObject);
    }
}
