using System.Globalization;
using System.Reflection;
using Xunit.Sdk;

namespace DoorSmash.Tests.Support;

/// <summary>
/// Runs a test under the invariant culture and puts the machine's back afterwards: for tests that expect
/// the number display's "." and "," as they are in English, while the display follows the culture it runs under.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class InvariantCultureAttribute : BeforeAfterTestAttribute
{
    private CultureInfo? culture;
    private CultureInfo? uiCulture;

    public override void Before(MethodInfo methodUnderTest)
    {
        culture = CultureInfo.CurrentCulture;
        uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    public override void After(MethodInfo methodUnderTest)
    {
        CultureInfo.CurrentCulture = culture!;
        CultureInfo.CurrentUICulture = uiCulture!;
    }
}
