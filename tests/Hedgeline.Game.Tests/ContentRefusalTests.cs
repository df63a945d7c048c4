/*
 * Writes small JSON files into a scratch content folder and checks the list of error strings that
 * ValidateAll returns for them. One pair of tests covers the numeric range of unit fields, the
 * other the side of the unit a wave names. No battle is run: each case writes its files first and
 * validates once, and an empty list means the content was accepted.
 */
namespace Hedgeline.Game.Tests;

/// <summary>Unit templates and wave configurations that load as JSON but could never play: refused at load, naming the field.</summary>
public sealed class ContentRefusalTests : IDisposable
{
    private readonly KernelFixture _k = new(withManager: false, scratchContent: true);

    public void Dispose() => _k.Dispose();

    private const string Walker = """{ "kind": "template", "name": "walker", "components": [ { "type": "Data_单位主属性", "判断_阵营": 2, "抗性_生命值": 100 } ] }""";

    public static TheoryData<string, string> Numbers => new()
    {
        // a finite double, an infinite float: an attacker nothing can kill, a walk to no place, a body of no size
        { "抗性_生命值", "1e39" },
        { "抗性_生命值", "-1e39" },
        { "移动_移动速度", "1e39" },
        { "移动_移动速度", "-1e39" },
        { "属性_尺寸", "1e39" },
        { "属性_尺寸", "-1e39" },
        { "抗性_生命值", "1e300" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_unit_number_past_what_a_float_holds_is_refused_with_the_file_field_and_value(string field, string value)
    {
        // The value is pasted in as bare text, so the message can be compared with the number
        // exactly as the file spells it.
        _k.WriteContent("templates/u.json", $$"""{ "kind": "template", "components": [ { "type": "Data_单位主属性", "判断_阵营": 2, "{{field}}": {{value}} } ] }""");
        var e = Assert.Single(_k.Rt.Content.ValidateAll());
        Assert.StartsWith($"templates/u.json: components[0].{field}: {value} is past what the game's numbers hold", e);
    }

    [Fact]
    public void The_largest_finite_numbers_still_load()
    {
        // A float ends near 3.4028e38, so 3.4e38 and its negative sit just inside the limit where
        // 1e39 falls outside.
        _k.WriteContent("templates/u.json", """{ "kind": "template", "components": [ { "type": "Data_单位主属性", "判断_阵营": 2, "抗性_生命值": 3.4e38, "移动_移动速度": 1e38, "属性_尺寸": -3.4e38 } ] }""");
        Assert.Empty(_k.Rt.Content.ValidateAll());
    }

    /// <summary>
    /// The second item is the tail of the expected message; null means the wave must load without
    /// an error.
    /// </summary>
    public static TheoryData<string, string?> Waves => new()
    {
        { "an attacker", null },
        { "an attacker standing on a base that is a defender", null },
        { "a defender", "'templates/defender' is not an attacker (its 判断_阵营 is 1, not 2)" },
        { "a unit with no side", "'templates/sideless' is not an attacker (its 判断_阵营 is 0, not 2)" },
        { "a shot", "'templates/shot' is not a unit (it has no Data_单位主属性)" },
        { "a defender made from an attacker", "'templates/turned' is not an attacker (its 判断_阵营 is 1, not 2)" },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void A_wave_stream_of_anything_but_an_attacker_is_refused(string what, string? problem)
    {
        _k.WriteContent("templates/walker.json", Walker);
        _k.WriteContent("templates/defender.json", """{ "kind": "template", "components": [ { "type": "Data_单位主属性", "判断_阵营": 1 } ] }""");
        _k.WriteContent("templates/sideless.json", """{ "kind": "template", "components": [ { "type": "Data_单位主属性" } ] }""");
        _k.WriteContent("templates/shot.json", """{ "kind": "template", "components": [ { "type": "Data_子弹主属性", "判断_阵营": 2 } ] }""");
        // This template and back.json each override the side of their base, in opposite
        // directions, so the check has to use the value left after "set" is applied, not the
        // inherited one.
        _k.WriteContent("templates/turned.json", """{ "kind": "template", "template": "templates/walker", "set": { "Data_单位主属性.判断_阵营": 1 } }""");
        _k.WriteContent("templates/back.json", """{ "kind": "template", "template": "templates/defender", "set": { "Data_单位主属性.判断_阵营": 2 } }""");
        // A new row in Waves needs its own arm here, because unlisted text falls through to
        // "turned".
        string enemy = what switch
        {
            "an attacker" => "walker",
            "an attacker standing on a base that is a defender" => "back",
            "a defender" => "defender",
            "a unit with no side" => "sideless",
            "a shot" => "shot",
            _ => "turned",
        };
        // The first wave is valid in each case, so the expected index waves[1] shows that the
        // error points at the offending entry.
        _k.WriteContent("waves/w.json", $$"""
        { "kind": "asset", "type": "WaveConfig", "waves": [
          { "enemyPrefab": "templates/walker", "count": 1, "interval": 1, "postWaveWaitTime": 0 },
          { "enemyPrefab": "templates/{{enemy}}", "count": 2, "interval": 1, "postWaveWaitTime": 0 } ] }
        """);
        // Only errors about the wave file count here; anything reported for the helper templates
        // is left out.
        var errors = _k.Rt.Content.ValidateAll().FindAll(e => e.StartsWith("waves/", StringComparison.Ordinal));
        if (problem == null) Assert.Empty(errors);
        else Assert.Equal($"waves/w.json: waves[1].enemyPrefab: {problem}", Assert.Single(errors));
    }
}
