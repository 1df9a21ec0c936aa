namespace DoorSmash.Tests.Support;

/// <summary>The scenario scripts copied beside the tests from tests/scripts.</summary>
public static class ScriptFiles
{
    public static string PathOf(string script) => Path.Combine(AppContext.BaseDirectory, "scripts", script);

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
