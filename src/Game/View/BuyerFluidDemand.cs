using System.Globalization;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.View;

/// <summary>
/// The tag under a fluid buyer that tells how much fluid it still wants, in seconds of flow, and says so
/// once it has had enough. A buyer that wants no fluid shows no tag. The tag keeps square to the camera with
/// <see cref="FacesCamera"/>, like every other overlay, so it reads left to right from every view.
/// </summary>
public sealed class BuyerFluidDemand : Component
{
    public const string MetText = "enough";
    public const string Format = "{0:0.0} s";

    public Buyer? buyer;
    public SceneObject? tag;
    public Text? label;
    public Image? back;

    public static readonly Color WantingColor = new(0.10f, 0.30f, 0.55f, 0.9f);
    public static readonly Color MetColor = new(0.16f, 0.55f, 0.25f, 0.9f);

    protected override void Tick()
    {
        bool wantsFluid = buyer is not null && !string.IsNullOrEmpty(buyer.fluidName);
        if (tag is not null && tag.ActiveSelf != wantsFluid) tag.SetActive(wantsFluid);
        if (!wantsFluid || label is null) return;
        label.Value = Describe(buyer!.fluidCount);
        if (back is not null) back.Color = buyer.fluidCount <= 0f ? MetColor : WantingColor;
    }

    /// <summary>What the tag says for the demand left.</summary>
    public static string Describe(float fluidLeft) =>
        fluidLeft <= 0f ? MetText : string.Format(CultureInfo.InvariantCulture, Format, MathF.Ceiling(fluidLeft * 10f) / 10f);
}
