namespace Beamblade.Desktop.Camera;

/// <summary>A button of the consent dialog, or none.</summary>
public enum ConsentChoice
{
    None,
    Allow,
    Deny,
}
