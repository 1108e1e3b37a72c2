namespace Brickvale.Tests;

/// <summary>The <see cref="LinuxFactAttribute"/> of a theory: every case is reported as skipped off Linux.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(string needs = "what it checks is Linux's")
    {
        if (!OperatingSystem.IsLinux()) Skip = $"needs Linux: {needs}";
    }
}
