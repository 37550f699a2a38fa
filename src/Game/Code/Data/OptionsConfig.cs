
namespace _Game.Code.Data;

/// <summary>Designer values of the options screen.</summary>
public sealed class OptionsConfig
{
    /// <summary>The privacy-policy page the privacy button opens in the desktop's browser.</summary>
    [Required, WebAddress] public string PrivacyPolicyUrl { get; init; } = "";
}
