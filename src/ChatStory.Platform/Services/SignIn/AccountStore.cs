using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Services.SignIn;

/// <summary>
/// The accounts used on this install, kept in "accounts.json" in the data directory. An account's id is a stable
/// hash of its e-mail address, so the same address signs in as the same user on every run.
/// </summary>
internal sealed class AccountStore
{
    private const long MaxBytes = 256 * 1024;
    private const int MaxAccounts = 20;

    private readonly string? _path;
    private readonly List<SignInAccount> _accounts = new();

    /// <param name="path">Null keeps the accounts for the run only.</param>
    public AccountStore(string? path)
    {
        _path = path;
        if (path != null && File.Exists(path)) Load(path);
    }

    public IReadOnlyList<SignInAccount> Accounts => _accounts;

    /// <summary>"g" and 20 digits from the address's SHA-256, the shape of a game-services player id.</summary>
    public static string IdOf(string email)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(email.Trim().ToLowerInvariant()));
        var id = new StringBuilder("g", 21);
        for (int i = 0; i < 20; i++) id.Append((char)('0' + hash[i] % 10));
        return id.ToString();
    }

    /// <summary>Adds the account (or moves it to the front with its new name) and writes the file.</summary>
    public SignInAccount Remember(string name, string email)
    {
        var account = new SignInAccount(IdOf(email), name.Trim(), email.Trim());
        _accounts.RemoveAll(a => a.Id == account.Id);
        _accounts.Insert(0, account);
        if (_accounts.Count > MaxAccounts) _accounts.RemoveRange(MaxAccounts, _accounts.Count - MaxAccounts);
        Save();
        return account;
    }

    private void Save()
    {
        if (_path == null) return;
        var json = JsonSerializer.Serialize(_accounts.Select(a => new Entry { name = a.Name, email = a.Email }));
        if (!AtomicFile.WriteAllText(_path, json)) Log.Fault("#g# The install's accounts could not be written; they are kept for this run");
    }

    private void Load(string path)
    {
        if (!FileText.TryRead(path, MaxBytes, out string text, out string problem))
        {
            DamagedFile.KeepAside(path, problem + "; starting without accounts");
            return;
        }
        try
        {
            foreach (var entry in JsonSerializer.Deserialize<Entry[]>(text) ?? [])
            {
                if (IsValid(entry.name, entry.email) && _accounts.All(a => a.Id != IdOf(entry.email!)))
                    _accounts.Add(new SignInAccount(IdOf(entry.email!), entry.name!.Trim(), entry.email!.Trim()));
            }
        }
        catch (JsonException e)
        {
            DamagedFile.KeepAside(path, e.Message + "; starting without accounts");
        }
    }

    /// <summary>A name and something that looks like an address: a local part, "@", and a dotted domain.</summary>
    public static bool IsValid(string? name, string? email)
    {
        if (string.IsNullOrWhiteSpace(name) || string.IsNullOrWhiteSpace(email)) return false;
        string address = email.Trim();
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || address.Any(char.IsWhiteSpace)) return false;
        string domain = address[(at + 1)..];
        int dot = domain.LastIndexOf('.');
        return dot > 0 && dot < domain.Length - 1;
    }

    private sealed class Entry
    {
        public string? name { get; set; }
        public string? email { get; set; }
    }
}
