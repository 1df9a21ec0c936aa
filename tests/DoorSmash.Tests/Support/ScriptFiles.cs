using System.Globalization;

namespace DoorSmash.Tests.Support;

/// <summary>The scenario scripts copied beside the tests from tests/scripts.</summary>
public static class ScriptFiles
{
    public static string PathOf(string script) => Path.Combine(AppContext.BaseDirectory, "scripts", script);

    /// <summary>
    /// Runs a script as on a machine whose interface is in English, whatever this machine's own culture: the
    /// runner, like the desktop, takes the system's language, and a script that wants another one says so.
    /// </summary>
    public static T OnAnEnglishSystem<T>(Func<T> run)
    {
        var culture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            return run();
        }
        finally
        {
            CultureInfo.CurrentUICulture = culture;
        }
    }

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "scripts"), "*.sim").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }
}
