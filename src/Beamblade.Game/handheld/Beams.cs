using Beamblade.Engine.Audio;
using Beamblade.Engine.Graphics;
using Beamblade.Engine.Particles;
using Beamblade.Engine.Scenes;
using Beamblade.Engine.Timing;
using Beamblade.Engine.UI;

namespace Beamblade.Game.Handheld;

/// <summary>
/// One beam set's looks and sounds: its colour when one is chosen, the glow flicker of a tinted beam,
/// the smoke while shown, the retract and swing sounds, and the cross-guard hilt picture that follows
/// the colour.
/// </summary>
public sealed class Beams : Component
{
    /// <summary>Colour behaviour: a tinted beam takes the button's colour continuously.</summary>
    public const byte TintedBeam = 1;

    /// <summary>Colour behaviour: a colour-table beam takes its colours and hilt picture from the tables.</summary>
    public const byte ColourTable = 2;

    /// <summary>The colour index whose entries are used before any choice.</summary>
    public const int DefaultColour = 2;

    public AudioClip? BeamRecoverAud;
    public byte beamTypeInx;
    public AudioClip? SwitchAud;
    public Image? HandleImage;
    public WavingControl? wControl;
    public ParticleSystem? SmokePar;
    public Color[] colors = [];
    public Color[] colorsGlow = [];
    public ParticleSystem?[] pars = [];
    public Image?[] imas = [null, null];
    public Sprite[] HandleSprs = [];
    public AudioClip[] WavingAudClips = [];
    public Color BeamImageGlowColor = new(1, 0, 0, 1);
    public int ColorHandInx = -1;

    protected override void OnEnable()
    {
        wControl?.SetAudClips(WavingAudClips);
        if (beamTypeInx == TintedBeam)
        {
            StartSequence(GlowFlickering());
            return;
        }

        if (ColorHandInx != -1) SetSmokeColour(colorsGlow[ColorHandInx]);
        SmokePar?.Play();
    }

    protected override void Start()
    {
        if (beamTypeInx == ColourTable && colorsGlow.Length > DefaultColour) SetSmokeColour(colorsGlow[DefaultColour]);
    }

    protected override void OnDisable() => SmokePar?.Stop();

    /// <summary>Shows the cross-guard hilt picture of the last chosen colour (the default one before any).</summary>
    public void OnHandleIconsSelected()
    {
        var inx = ColorHandInx == -1 ? DefaultColour : ColorHandInx;
        if (HandleImage is not null && inx < HandleSprs.Length) HandleImage.Sprite = HandleSprs[inx];
    }

    /// <summary>Colour <paramref name="i"/> was chosen; ignored while this set is hidden.</summary>
    /// <summary>
    /// The colour button (child of <paramref name="butGroup"/>) whose colour the beam shows now, or -1 where
    /// this beam set keeps colours of its own.
    /// </summary>
    public int ColourInUse(Node butGroup)
    {
        if (beamTypeInx == ColourTable) return ColorHandInx >= 0 ? ColorHandInx : DefaultColour;
        if (beamTypeInx != TintedBeam) return -1;
        // The nearest button by colour (the glow flickers in alpha only, and the starting red is close to,
        // not equal to, the red button's); none when no button is near.
        var best = -1;
        var bestDistance = 0.25f;
        for (var k = 0; k < butGroup.ChildCount; k++)
        {
            if (butGroup.GetChild(k).GetComponent<Image>() is not { } image) continue;
            var c = image.Color;
            var d = MathF.Sqrt((c.R - BeamImageGlowColor.R) * (c.R - BeamImageGlowColor.R) + (c.G - BeamImageGlowColor.G) * (c.G - BeamImageGlowColor.G)
                + (c.B - BeamImageGlowColor.B) * (c.B - BeamImageGlowColor.B));
            if (d < bestDistance)
            {
                best = k;
                bestDistance = d;
            }
        }

        return best;
    }

    public void OnBeamColorsSelected(bool isOut, Node butGroup, int i)
    {
        if (!Node.ActiveInHierarchy) return;
        StartSequence(ColourChanging(isOut, butGroup, i));
    }

    private IEnumerator<Wait> ColourChanging(bool isOut, Node butGroup, int i)
    {
        if (beamTypeInx == TintedBeam)
        {
            var button = i < butGroup.ChildCount ? butGroup.GetChild(i).GetComponent<Image>() : null;
            if (button is not null) BeamImageGlowColor = button.Color;
            if (!isOut) yield break;
            SetFirstChildren(false);
            yield return Wait.Seconds(0.05);
            SetFirstChildren(true);
            PlaySwitch();
        }
        else if (beamTypeInx == ColourTable)
        {
            if (!isOut)
            {
                ColorHandInx = i;
                SetSmokeColour(colorsGlow[i]);
                yield break;
            }

            if (HandleImage is not null) HandleImage.Sprite = HandleSprs[i];
            for (var k = 0; k < Node.ChildCount; k++) Node.GetChild(k).SetActive(false);
            yield return Wait.Seconds(0.05);
            for (var k = 0; k < Node.ChildCount; k++)
            {
                if (k < imas.Length && imas[k] is { } ima) ima.Color = colorsGlow[i];
                if (k < pars.Length && pars[k] is { } par) par.StartColor = colors[i];
                Node.GetChild(k).SetActive(true);
            }

            PlaySwitch();
            ColorHandInx = i;
            SetSmokeColour(colorsGlow[i]);
        }
    }

    private IEnumerator<Wait> GlowFlickering()
    {
        while (true)
        {
            yield return Wait.Seconds(0.02);
            BeamImageGlowColor = BeamImageGlowColor.WithAlpha(Random.Range(0.9f, 0.98f));
            if (imas.Length > 0 && imas[0] is { } first) first.Color = BeamImageGlowColor;
            if (imas.Length > 1 && imas[1] is { } second) second.Color = BeamImageGlowColor;
        }
    }

    private void SetFirstChildren(bool active)
    {
        if (Node.ChildCount > 0) Node.GetChild(0).SetActive(active);
        if (Node.ChildCount > 1) Node.GetChild(1).SetActive(active);
    }

    private void PlaySwitch()
    {
        if (SwitchAud is not null) GetComponent<AudioSource>()?.PlayOneShot(SwitchAud);
    }

    private void SetSmokeColour(Color c)
    {
        if (SmokePar is not null) SmokePar.StartColor = c;
    }
}
