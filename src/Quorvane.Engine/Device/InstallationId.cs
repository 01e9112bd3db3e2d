namespace Quorvane.Engine.Device;

/// <summary>
/// This installation's identifier: random, made once per data folder and kept in its own file, so erasing the
/// settings keeps it and two data folders are two players. It is no hardware serial.
/// </summary>
public static class InstallationId
{
    /// <summary>The file in the data folder that holds the identifier.</summary>
    public const string FileName = "installation-id";

    /// <summary>The identifier kept in <paramref name="dataFolder"/>, created there on first use; in memory only when the folder is not writable.</summary>
    public static string Get(string dataFolder, Action<string>? log = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (IsWellFormed(kept)) return kept;
                log?.Invoke($"The installation identifier in '{path}' is damaged; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"The installation identifier could not be read from '{path}' ({e.Message}).");
        }
        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(dataFolder);
            // Written beside and moved in place, so a crash never leaves half an identifier.
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"The installation identifier could not be saved to '{path}' ({e.Message}); it lasts for this run only.");
        }
        return id;
    }

    /// <summary>32 lower-case hexadecimal digits.</summary>
    public static bool IsWellFormed(string id) =>
        id.Length == 32 && id.All(static c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
