-- The tables as the first servers made them; a database they created already has them.
CREATE TABLE IF NOT EXISTS accounts (
    id text PRIMARY KEY,
    secret_hash bytea NOT NULL,
    display_name text NOT NULL,
    created timestamptz NOT NULL DEFAULT now());
CREATE TABLE IF NOT EXISTS nodes (
    path text PRIMARY KEY,
    json text NOT NULL,
    updated timestamptz NOT NULL DEFAULT now());
CREATE TABLE IF NOT EXISTS scores (
    board text NOT NULL,
    account_id text NOT NULL REFERENCES accounts(id),
    score integer NOT NULL,
    updated timestamptz NOT NULL DEFAULT now(),
    PRIMARY KEY (board, account_id));
