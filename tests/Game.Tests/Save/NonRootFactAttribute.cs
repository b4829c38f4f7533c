namespace Shatterbots.Game.Tests.Save;

/// <summary>A fact that needs Unix file permissions to apply, which they do not for the superuser.</summary>
public sealed class NonRootFactAttribute : FactAttribute
{
    public NonRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix file permissions";
        else if (Environment.IsPrivilegedProcess) Skip = "file permissions do not bind the superuser";
    }
}
