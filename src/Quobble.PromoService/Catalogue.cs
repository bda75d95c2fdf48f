using Microsoft.Data.Sqlite;

namespace Quobble.PromoService;

/// <summary>One promoted game as the catalogue holds it.</summary>
internal sealed record CatalogueGame(string AppId, string Name, string Description, string Icon, byte[] Png);

/// <summary>
/// The games the service promotes, in an SQLite file. Every statement takes its values as parameters, so nothing a
/// requester sends is ever part of the SQL text.
/// </summary>
internal sealed class Catalogue
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS catalogue_info (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS games (
            position INTEGER NOT NULL,
            app_id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            description TEXT NOT NULL,
            icon TEXT NOT NULL UNIQUE,
            png BLOB NOT NULL);
        """;

    private readonly string _connection;

    private Catalogue(string path)
    {
        Path = path;
        _connection = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
    }

    /// <summary>The catalogue file.</summary>
    public string Path { get; }

    /// <summary>Opens the catalogue at <paramref name="path"/>; a file that does not exist yet is made and filled with <paramref name="firstGames"/>.</summary>
    public static Catalogue Open(string path, Func<IReadOnlyList<CatalogueGame>> firstGames, string firstNote, out bool created)
    {
        created = !File.Exists(path);
        var catalogue = new Catalogue(path);
        using var connection = catalogue.Connect();
        using (var schema = connection.CreateCommand())
        {
            schema.CommandText = Schema;
            schema.ExecuteNonQuery();
        }

        if (created)
        {
            catalogue.Fill(connection, firstGames(), firstNote);
        }

        return catalogue;
    }

    /// <summary>The catalogue's games other than <paramref name="requester"/>, in display order.</summary>
    public List<CatalogueGame> GamesFor(string requester)
    {
        using var connection = Connect();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT app_id, name, description, icon FROM games WHERE app_id <> $requester ORDER BY position, app_id";
        query.Parameters.AddWithValue("$requester", requester);
        var games = new List<CatalogueGame>();
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            games.Add(new CatalogueGame(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), []));
        }

        return games;
    }

    /// <summary>The PNG of the icon named <paramref name="icon"/>, or null when no game has it.</summary>
    public byte[]? Icon(string icon)
    {
        using var connection = Connect();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT png FROM games WHERE icon = $icon";
        query.Parameters.AddWithValue("$icon", icon);
        return query.ExecuteScalar() as byte[];
    }

    /// <summary>The catalogue's note about itself ("" when it has none).</summary>
    public string Note()
    {
        using var connection = Connect();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT value FROM catalogue_info WHERE key = 'note'";
        return query.ExecuteScalar() as string ?? "";
    }

    /// <summary>Replaces every game with <paramref name="games"/>, in their order, and the note with <paramref name="note"/>.</summary>
    public void Replace(IReadOnlyList<CatalogueGame> games, string note)
    {
        using var connection = Connect();
        Fill(connection, games, note);
    }

    private void Fill(SqliteConnection connection, IReadOnlyList<CatalogueGame> games, string note)
    {
        using var transaction = connection.BeginTransaction();
        using (var clear = connection.CreateCommand())
        {
            clear.CommandText = "DELETE FROM games; DELETE FROM catalogue_info;";
            clear.ExecuteNonQuery();
        }

        using (var info = connection.CreateCommand())
        {
            info.CommandText = "INSERT INTO catalogue_info (key, value) VALUES ('note', $note)";
            info.Parameters.AddWithValue("$note", note);
            info.ExecuteNonQuery();
        }

        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO games (position, app_id, name, description, icon, png) VALUES ($position, $appId, $name, $description, $icon, $png)";
        var position = insert.Parameters.Add("$position", SqliteType.Integer);
        var appId = insert.Parameters.Add("$appId", SqliteType.Text);
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var description = insert.Parameters.Add("$description", SqliteType.Text);
        var icon = insert.Parameters.Add("$icon", SqliteType.Text);
        var png = insert.Parameters.Add("$png", SqliteType.Blob);
        for (var i = 0; i < games.Count; i++)
        {
            position.Value = i;
            appId.Value = games[i].AppId;
            name.Value = games[i].Name;
            description.Value = games[i].Description;
            icon.Value = games[i].Icon;
            png.Value = games[i].Png;
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection(_connection);
        connection.Open();
        return connection;
    }
}
