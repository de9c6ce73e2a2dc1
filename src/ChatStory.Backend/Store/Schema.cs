/*
 * Builds the SQL script that SqlGameStore.InitializeAsync runs at every start, inside its own
 * transaction. Each statement says IF NOT EXISTS, so a second run changes nothing, and a column
 * added here does not reach a table that already exists. The statements in SqlGameStore rely on
 * the constraints: each ON CONFLICT clause there names columns that are UNIQUE or a primary key
 * here. Flags are stored as 0 or 1 in BIGINT and times as text, which keeps the column types the
 * same in both databases.
 */
namespace ChatStory.Backend.Store;

/// <summary>The tables, written once for both databases; only the id column's type differs.</summary>
internal static class Schema
{
    /// <summary>
    /// The idColumn text is pasted in right after the name id, so it must be a complete column
    /// definition. It has to make id a key, because other tables reference it, and has to generate
    /// values, because the inserts leave id out and read it back with RETURNING. The column
    /// prices.item_id has no foreign key, since item_kind decides whether it points to products,
    /// packages or coin_packages. Record keys are unique per user, so two players may send the same
    /// key without meeting.
    /// </summary>
    public static string Create(string idColumn) => $"""
        CREATE TABLE IF NOT EXISTS users (
            id {idColumn},
            user_token TEXT NOT NULL UNIQUE,
            email TEXT NOT NULL,
            notification_token TEXT NOT NULL,
            lang TEXT NOT NULL,
            wallet BIGINT NOT NULL,
            seed_wallet BIGINT NOT NULL,
            first_coin_paid BIGINT NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS memberships (
            id {idColumn},
            user_id BIGINT NOT NULL REFERENCES users(id),
            ud_id TEXT NOT NULL,
            device_model TEXT NOT NULL,
            os_type TEXT NOT NULL,
            os_version TEXT NOT NULL,
            game_version TEXT NOT NULL,
            created_at TEXT NOT NULL,
            UNIQUE (user_id, ud_id));
        CREATE TABLE IF NOT EXISTS transactions (
            id {idColumn},
            user_id BIGINT NOT NULL REFERENCES users(id),
            type TEXT NOT NULL,
            method TEXT NOT NULL,
            gateway TEXT NOT NULL,
            amount BIGINT NOT NULL,
            order_cost BIGINT NOT NULL,
            payment_cost BIGINT NOT NULL,
            discount BIGINT NOT NULL,
            coin BIGINT NOT NULL,
            wallet_status BIGINT NOT NULL,
            created_at TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS transactions_by_user ON transactions (user_id, id);
        CREATE TABLE IF NOT EXISTS inventories (
            id {idColumn},
            user_id BIGINT NOT NULL REFERENCES users(id),
            code TEXT NOT NULL,
            type TEXT NOT NULL,
            created_at TEXT NOT NULL,
            UNIQUE (user_id, code));
        CREATE TABLE IF NOT EXISTS received_records (
            user_id BIGINT NOT NULL REFERENCES users(id),
            record_key TEXT NOT NULL,
            kind TEXT NOT NULL,
            reply TEXT NOT NULL,
            created_at TEXT NOT NULL,
            PRIMARY KEY (user_id, record_key));
        CREATE TABLE IF NOT EXISTS progress (
            user_id BIGINT NOT NULL REFERENCES users(id),
            pack_name TEXT NOT NULL,
            level BIGINT NOT NULL,
            won BIGINT NOT NULL,
            coin BIGINT NOT NULL,
            created_at TEXT NOT NULL,
            PRIMARY KEY (user_id, pack_name, level));
        CREATE TABLE IF NOT EXISTS products (
            id {idColumn},
            code TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            description TEXT NOT NULL,
            price BIGINT NOT NULL,
            is_purchasable BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS packages (
            id {idColumn},
            code TEXT NOT NULL UNIQUE,
            name TEXT NOT NULL,
            description TEXT NOT NULL,
            price BIGINT NOT NULL,
            coin BIGINT NOT NULL,
            is_purchasable BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS package_products (
            package_id BIGINT NOT NULL REFERENCES packages(id),
            product_id BIGINT NOT NULL REFERENCES products(id),
            PRIMARY KEY (package_id, product_id));
        CREATE TABLE IF NOT EXISTS coin_packages (
            id {idColumn},
            code TEXT NOT NULL UNIQUE,
            title TEXT NOT NULL,
            number BIGINT NOT NULL,
            price BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS prices (
            id {idColumn},
            item_kind TEXT NOT NULL,
            item_id BIGINT NOT NULL,
            country_name TEXT NOT NULL,
            price BIGINT NOT NULL,
            UNIQUE (item_kind, item_id, country_name));
        """;
}
