/*
 * Tests the path from table text to typed rows and, in a second class, from a resource file to a
 * filled cache. LoadTableByText first splits the text into string rows keyed by their first field;
 * LoadByTable then turns these into RefProbe objects keyed by the id column. The two stages treat
 * duplicates differently and log their own messages, so many tests compare the exact log.
 * RefProbe.cacheMap is static, so both constructors clear it before a test.
 */
using Engine;

namespace Vemlo.Tests.RefData;

public class TableReaderTests : TestScene
{
    const string Header = "comment line\nid\tname\tspeed\ton\tkind\n";

    public TableReaderTests() => RefProbe.cacheMap.Clear();

    static Dictionary<int, RefProbe> Load(string text, LogCapture? _ = null)
    {
        var map = new Dictionary<int, RefProbe>();
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText("probe", text, 2, 3));
        return map;
    }

    [Fact]
    public void Reads_typed_columns_by_name_in_any_order()
    {
        // "rope" and "TRUE" match regardless of case, and the unknown column "extra" is ignored.
        var map = Load("x\nkind\tspeed\tname\tid\ton\textra\nrope\t1.5\tAlpha\t7\tTRUE\tz\n");
        var r = map[7];
        Assert.Equal(("Alpha", 1.5f, true, ProbeKind.Rope, 3), (r.name, r.speed, r.on, r.kind, r.line));
        // The row being read is held in a static, which must be empty again once loading ends.
        Assert.Null(RefBase.lineValue);
    }

    [Fact]
    public void CRLF_and_LF_files_read_the_same_values()
    {
        var lf = Header + "1\ta\t0.5\ttrue\tBall\n2\tb\t2\tfalse\tRope\n";
        using var log = Debug.Capture();
        var a = Load(lf);
        // With CRLF the last cell of a line carries a carriage return, which must not reach the
        // value.
        var b = Load(lf.Replace("\n", "\r\n"));
        Assert.Empty(log.Errors);
        Assert.Equal(a.Keys, b.Keys);
        foreach (var k in a.Keys)
            Assert.Equal((a[k].name, a[k].speed, a[k].on, a[k].kind), (b[k].name, b[k].speed, b[k].on, b[k].kind));
    }

    [Fact]
    public void Blank_line_counts_in_a_CRLF_file_and_not_in_an_LF_file()
    {
        ExpectError("An item with the same key has already been added");
        const string text = "c\nid\tname\n1\ta\n\n1\tb\n";
        using var log = Debug.Capture();
        D2TableMgr.LoadTableByText("t", text, 2, 3);
        D2TableMgr.LoadTableByText("t", text.Replace("\n", "\r\n"), 2, 3);
        Assert.Equal(["An item with the same key has already been added. 表:t 键:1 行:4",
                      "An item with the same key has already been added. 表:t 键:1 行:5"], log.Errors);
    }

    [Fact]
    public void Empty_data_line_between_rows_is_dropped_silently()
    {
        using var log = Debug.Capture();
        var map = Load(Header + "1\ta\t1\ttrue\tRope\n\n\n2\tb\t1\ttrue\tRope\n");
        Assert.Empty(log.Lines);
        Assert.Equal([1, 2], map.Keys);
        Assert.Equal(4, map[2].line);
    }

    [Theory]
    [InlineData("c\n   \n1\ta\n", "ParseTable fieldCnt null(fieldLine: 2), name: t")]
    [InlineData("c\n\r\n1\ta\n2\tb\n", "ParseTable fieldCnt null(fieldLine: 2), name: t")]
    public void Blank_field_line_stops_reading_at_the_first_data_line(string text, string message)
    {
        ExpectError(message);
        using var log = Debug.Capture();
        var table = D2TableMgr.LoadTableByText("t", text, 2, 3);
        Assert.Empty(table);
        Assert.Equal([message], log.Errors);
    }

    [Fact]
    public void Field_line_that_is_dropped_makes_the_next_line_the_names()
    {
        // An empty line 2 is dropped before numbering, so the first data line becomes the name line.
        var table = D2TableMgr.LoadTableByText("t", "c\n\nid\tname\n1\ta\n", 2, 3);
        Assert.Equal("a", table["1"]["name"]);
    }

    [Fact]
    public void Single_value_line_is_an_empty_line_in_a_wide_table_and_a_row_in_a_narrow_one()
    {
        ExpectError("这是一个空行");
        using var log = Debug.Capture();
        var wide = D2TableMgr.LoadTableByText("wide", "c\nid\tname\tspeed\n1\ta\t2\nlonely\n3\tc\t4\n", 2, 3);
        Assert.Equal(["1", "3"], wide.Keys);
        Assert.Equal(["这是一个空行,表:wide , 行:4"], log.Errors);

        var narrow = D2TableMgr.LoadTableByText("narrow", "c\nid\n5\nlonely\n", 2, 3);
        Assert.Equal(["5", "lonely"], narrow.Keys);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Short_lines_get_empty_values_and_long_lines_are_cut()
    {
        // Row 1 lacks a speed cell and gets an empty string; row 2 has five cells for three names,
        // so the last two are cut. Spaces around "x" are trimmed.
        var table = D2TableMgr.LoadTableByText("t", "c\nid\tname\tspeed\n1\t x \n2\ta\tb\tc\td\n", 2, 3);
        Assert.Equal(new Dictionary<string, string> { ["id"] = "1", ["name"] = "x", ["speed"] = "" }, table["1"]);
        Assert.Equal(3, table["2"].Count);
    }

    [Fact]
    public void Duplicate_first_field_keeps_the_first_row()
    {
        ExpectError("An item with the same key has already been added");
        using var log = Debug.Capture();
        // The clash is in the string table, where the second "1" is refused and reading goes on to
        // key 2.
        var table = D2TableMgr.LoadTableByText("t", "c\nid\tname\n1\tfirst\n1\tsecond\n2\tthird\n", 2, 3);
        Assert.Equal("first", table["1"]["name"]);
        Assert.Equal(["1", "2"], table.Keys);
        Assert.Equal(["An item with the same key has already been added. 表:t 键:1 行:4"], log.Errors);
    }

    [Fact]
    public void Same_key_column_under_different_first_fields_keeps_the_later_row()
    {
        ExpectError("数据填写错误");
        ExpectError("枚举不存在这个值");
        // First fields "a" and "b" differ, so both pass the string table; they meet at id 1 in the
        // typed map, where the later row overwrites.
        var map = Load("c\nname\tid\na\t1\nb\t1\n");
        Assert.Equal("b", Assert.Single(map).Value.name);
    }

    [Fact]
    public void Bad_values_give_defaults_with_the_designed_messages()
    {
        ExpectError("枚举不存在plane这个值");
        ExpectError("第3行第on列数据填写错误: yes");
        using var log = Debug.Capture();
        // A bad float falls back to 0 silently, while a bad bool and enum are logged. Empty cells
        // in the second row give defaults without a message.
        var map = Load(Header + "1\ta\tfast\tyes\tplane\n2\tb\t\t\t\n");
        var bad = map[1];
        Assert.Equal((0f, false, ProbeKind.None), (bad.speed, bad.on, bad.kind));
        Assert.Equal(
        [
            "表\"Vemlo.Tests.RefData.RefProbe\"：第3行第on列数据填写错误: yes",
            "字段名kind:填写错误 ProbeKind枚举不存在plane这个值, 将返回一个默认值",
        ], log.Errors);
        Assert.Equal((0f, false, ProbeKind.None), (map[2].speed, map[2].on, map[2].kind));
    }

    [Fact]
    public void Letters_in_an_int_column_give_zero_without_a_message()
    {
        using var log = Debug.Capture();
        // An unreadable id becomes 0, so the row is stored under key 0.
        var map = Load("c\nid\tname\tspeed\ton\tkind\nabc\ta\t1\ttrue\tRope\n");
        Assert.Equal("a", map[0].name);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Missing_columns_are_logged_and_read_as_defaults()
    {
        ExpectError("数据填写错误");
        ExpectError("枚举不存在这个值");
        using var log = Debug.Capture();
        // Unlike an empty cell, a missing column is logged. The kind column logs twice: once for
        // the column and once for the enum value.
        var map = Load("c\nid\tname\n4\td\n");
        Assert.Equal((0f, false, ProbeKind.None), (map[4].speed, map[4].on, map[4].kind));
        Assert.Equal(
        [
            "表\"Vemlo.Tests.RefData.RefProbe\"：第3行第speed列数据填写错误: ",
            "表\"Vemlo.Tests.RefData.RefProbe\"：第3行第on列数据填写错误: ",
            "表\"Vemlo.Tests.RefData.RefProbe\"：第3行第kind列数据填写错误: ",
            "字段名kind:填写错误 ProbeKind枚举不存在这个值, 将返回一个默认值",
        ], log.Errors);
    }

    [Fact]
    public void A_failing_row_is_dropped_and_the_rows_around_it_stay()
    {
        ExpectError("row refused");
        ExpectError("probe表第4行解析错误");
        using var log = Debug.Capture();
        var map = Load(Header + "1\ta\t1\ttrue\tRope\n2\tthrow\t1\ttrue\tRope\n3\tc\t1\ttrue\tRope\n");
        Assert.Equal([1, 3], map.Keys);
        Assert.Equal(5, map[3].line);
        Assert.Equal("probe表第4行解析错误 字段填写错误或是枚举不存在或是存在空行", log.Errors.Last());
        Assert.Contains("row refused", log.Errors.First());
        Assert.Null(RefBase.lineValue);
    }

    [Fact]
    public void Lists_convert_each_element()
    {
        ExpectError("\"x\" is not a valid Single");
        ExpectError("原字符串：为空");
        ExpectError("字符串转换失败");
        // An empty element between separators becomes 0 instead of being skipped, which keeps
        // later positions.
        Assert.Equal([1, 0, 3], RefBase.GetList<int>("1;;3", ';'));
        Assert.Equal([ProbeKind.Ball, ProbeKind.Rope], RefBase.GetList<ProbeKind>("ball, ROPE", ','));
        using var log = Debug.Capture();
        // The failing "x" logs twice, for the element and for the whole string, and 1.5 is kept.
        Assert.Equal([1.5f], RefBase.GetList<float>("1.5|x", '|'));
        Assert.Equal(["ParseValue type:System.Single, value:x, failed: \"x\" is not a valid Single", "字符串转换失败,原字符串为1.5|x"], log.Errors);
        Assert.Empty(RefBase.GetList<int>("", ';'));
        Assert.Equal("原字符串：为空", log.Errors.Last());
    }
}

/// <summary>
/// Points the global resource path at a private temporary folder, so loads read files the test
/// itself wrote.
/// </summary>
public class TableLoaderTests : TestScene
{
    readonly string mDir = Directory.CreateTempSubdirectory("vemlo-tables").FullName;
    readonly string mPreviousPath = Application.ResourcesPath;

    public TableLoaderTests()
    {
        RefProbe.cacheMap.Clear();
        Application.ResourcesPath = mDir;
    }

    protected override void TearDown()
    {
        // The global path goes back before its folder is deleted; the base call then disposes the
        // host.
        Application.ResourcesPath = mPreviousPath;
        Directory.Delete(mDir, true);
        base.TearDown();
    }

    void Write(string path, string text)
    {
        var full = Path.Combine(mDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void Default_path_is_refdata_and_the_short_name()
    {
        ExpectError("数据填写错误");
        ExpectError("枚举不存在这个值");
        Assert.Equal("refdata/probe", BaseRefDataMgr.DefaultPath(typeof(RefProbe)));
        Write("refdata/probe.txt", "c\nid\tname\n9\tnine\n");
        var task = BaseRefDataMgr.Co_LoadGeneric(RefProbe.cacheMap);
        // A false first MoveNext means the whole load ran in one step, without yielding.
        Assert.False(task.MoveNext());
        Assert.Equal("nine", RefProbe.cacheMap[9].name);
        Assert.Equal(0, BaseRefDataMgr.pendings);
    }

    [Fact]
    public void Given_path_is_used_and_the_task_runs_on_the_task_runner()
    {
        ExpectError("数据填写错误");
        ExpectError("枚举不存在这个值");
        Write("Ropefall/Refdata/Probe", "c\nid\tname\n1\tone\n2\ttwo\n");
        var runner = CoDelegator.Coroutine(BaseRefDataMgr.Co_LoadGeneric(RefProbe.cacheMap, "Ropefall/Refdata/Probe"));
        Assert.True(runner.IsDone);
        Assert.Equal([1, 2], RefProbe.cacheMap.Keys);
    }

    [Fact]
    public void Missing_table_is_logged_leaves_the_cache_empty_and_the_task_finishes()
    {
        ExpectError("Failed Load_RefData from refdata/probe");
        using var log = Debug.Capture();
        var task = BaseRefDataMgr.Co_LoadGeneric(RefProbe.cacheMap);
        Assert.False(task.MoveNext());
        Assert.Empty(RefProbe.cacheMap);
        Assert.Equal(["Failed Load_RefData from refdata/probe"], log.Errors);
        // The pending count must return to 0 on failure as well.
        Assert.Equal(0, BaseRefDataMgr.pendings);
    }

    [Fact]
    public void Path_leaving_the_resource_folder_is_refused()
    {
        ExpectError("Failed Load_RefData from ../outside");
        ExpectError("Resource path refused");
        using var log = Debug.Capture();
        var task = BaseRefDataMgr.Co_LoadGeneric(RefProbe.cacheMap, "../outside");
        Assert.False(task.MoveNext());
        Assert.Empty(RefProbe.cacheMap);
        Assert.Contains("Failed Load_RefData from ../outside", log.Errors);
    }
}
