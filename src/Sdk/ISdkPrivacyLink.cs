namespace Bladestep.Sdk;

/// <summary>A vendor's entry on the publisher SDK's privacy screen.</summary>
public interface ISdkPrivacyLink
{
    string SdkName { get; }

    string PrivacyPolicyUrl { get; }

    /// <summary>The kind of SDK; 1 is analytics.</summary>
    int SdkType { get; }
}
