-- Versioned saves with a kept history, per-device tokens, recovery codes and public handles.

-- New accounts have no account-wide secret: they sign in per device. Old ones keep theirs.
ALTER TABLE accounts ALTER COLUMN secret_hash DROP NOT NULL;
ALTER TABLE accounts ADD COLUMN recovery_hash bytea;
ALTER TABLE accounts ADD COLUMN handle text;
UPDATE accounts SET handle = substr(md5(id || random()::text), 1, 16) WHERE handle IS NULL;
ALTER TABLE accounts ALTER COLUMN handle SET NOT NULL;
CREATE UNIQUE INDEX accounts_recovery ON accounts (recovery_hash) WHERE recovery_hash IS NOT NULL;
CREATE UNIQUE INDEX accounts_handle ON accounts (handle);

-- The head of each save: its current version, moved on only by a write that names it.
CREATE TABLE saves (
    account_id text PRIMARY KEY REFERENCES accounts(id),
    version bigint NOT NULL);

-- The last few versions of each save, the current one included. data is the save's JSON as UTF-8,
-- gzip-compressed when compressed is true (saves moved from the old nodes table are not).
CREATE TABLE save_versions (
    account_id text NOT NULL REFERENCES accounts(id),
    version bigint NOT NULL,
    data bytea NOT NULL,
    compressed boolean NOT NULL,
    rank integer NOT NULL,
    gold text NOT NULL,
    save_date text NOT NULL,
    saved timestamptz NOT NULL DEFAULT now(),
    PRIMARY KEY (account_id, version));

INSERT INTO saves (account_id, version)
    SELECT substr(n.path, 10), 1 FROM nodes n JOIN accounts a ON a.id = substr(n.path, 10) WHERE n.path LIKE 'UserData/%';
INSERT INTO save_versions (account_id, version, data, compressed, rank, gold, save_date, saved)
    SELECT substr(n.path, 10), 1, convert_to(n.json, 'UTF8'), false, 0, '', '', n.updated
    FROM nodes n JOIN accounts a ON a.id = substr(n.path, 10) WHERE n.path LIKE 'UserData/%';
DELETE FROM nodes WHERE path LIKE 'UserData/%';

-- One row per signed-in device: a short-lived access token and a longer refresh token, both hashed.
CREATE TABLE devices (
    id text PRIMARY KEY,
    account_id text NOT NULL REFERENCES accounts(id),
    name text NOT NULL,
    access_hash bytea NOT NULL,
    access_expires timestamptz NOT NULL,
    refresh_hash bytea NOT NULL,
    refresh_expires timestamptz NOT NULL,
    created timestamptz NOT NULL DEFAULT now(),
    last_used timestamptz NOT NULL DEFAULT now(),
    signed_out boolean NOT NULL DEFAULT false);
CREATE INDEX devices_account ON devices (account_id);

-- Top N and a player's own rank come from this index, not a sort of the whole board.
CREATE INDEX scores_board_rank ON scores (board, score DESC, updated ASC, account_id);

-- How many players hold each score: a player's rank is one more than the players above them, summed
-- here over at most a few thousand scores instead of counted over the whole board.
CREATE TABLE score_counts (
    board text NOT NULL,
    score integer NOT NULL,
    players bigint NOT NULL,
    PRIMARY KEY (board, score));
INSERT INTO score_counts (board, score, players) SELECT board, score, count(*) FROM scores GROUP BY board, score;
