using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class DataFolderTests
{
    public static TheoryData<DataFolder.Desktop, string?, string> Cases => new()
    {
        { DataFolder.Desktop.Linux, null, "/home/ann/.local/share/ore-express" },
        { DataFolder.Desktop.Linux, "", "/home/ann/.local/share/ore-express" },
        { DataFolder.Desktop.Linux, "/data/ann", "/data/ann/ore-express" },
        // a relative XDG_DATA_HOME is invalid by the XDG rules and would follow the working folder
        { DataFolder.Desktop.Linux, "relative/share", "/home/ann/.local/share/ore-express" },
        // macOS keeps application data in the Library, whatever XDG_DATA_HOME a shell sets
        { DataFolder.Desktop.MacOS, "/data/ann", "/home/ann/Library/Application Support/ore-express" },
        { DataFolder.Desktop.Windows, "/data/ann", "/roaming/ore-express" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_where_each_desktop_keeps_a_players_files(DataFolder.Desktop desktop, string? xdg, string expected)
    {
        Assert.Equal(expected, DataFolder.Default(desktop, xdg, "/home/ann", "/roaming").Replace('\\', '/'));
    }
}
