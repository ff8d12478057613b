# Starts a throwaway PostgreSQL for the server tests and the bench: a fresh cluster in a temporary folder,
# listening on a free loopback port, stopped and deleted when the calling shell exits.
# Source it: `. scripts/postgres.sh`; it exports SIXFOLD_TEST_POSTGRES (an Npgsql connection string).
# initdb refuses to run as root, so as root the cluster belongs to the `postgres` user.

_pg_bin=""
for _d in $(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V -r); do
  [ -x "$_d/initdb" ] && { _pg_bin="$_d"; break; }
done
if [ -z "$_pg_bin" ] && command -v initdb >/dev/null 2>&1; then _pg_bin="$(dirname "$(command -v initdb)")"; fi
if [ -z "$_pg_bin" ]; then
  echo "PostgreSQL is not installed (Debian package: postgresql)." >&2
  return 1 2>/dev/null || exit 1
fi

if [ "$(id -u)" -eq 0 ]; then
  id postgres >/dev/null 2>&1 || { echo "No postgres user to run the test database as." >&2; return 1 2>/dev/null || exit 1; }
  _pg_as=(runuser -u postgres --)
else
  _pg_as=()
fi

SIXFOLD_PG_DIR="$(mktemp -d "${TMPDIR:-/tmp}/sixfold-pg.XXXXXX")"
chmod 755 "$SIXFOLD_PG_DIR"
[ "$(id -u)" -eq 0 ] && chown postgres: "$SIXFOLD_PG_DIR"

# A free port: nothing answers on it now. Retried if the start still loses a race for it.
_pg_free_port() {
  local p
  for _ in $(seq 1 50); do
    p=$(( 20000 + RANDOM % 40000 ))
    (exec 3<>"/dev/tcp/127.0.0.1/$p") 2>/dev/null || { echo "$p"; return 0; }
  done
  return 1
}

stop_postgres() {
  if [ -n "${SIXFOLD_PG_DIR:-}" ] && [ -d "$SIXFOLD_PG_DIR" ]; then
    "${_pg_as[@]}" "$_pg_bin/pg_ctl" -D "$SIXFOLD_PG_DIR/data" -m immediate stop >/dev/null 2>&1 || true
    rm -rf "$SIXFOLD_PG_DIR"
  fi
}

# The C locale: the caller's may not exist on this machine (initdb then refuses), and the tests' sort order
# must not depend on who runs them.
"${_pg_as[@]}" "$_pg_bin/initdb" -D "$SIXFOLD_PG_DIR/data" -U postgres -A trust -E UTF8 --locale=C --no-sync >"$SIXFOLD_PG_DIR/initdb.log" 2>&1 || {
  cat "$SIXFOLD_PG_DIR/initdb.log" >&2; stop_postgres; return 1 2>/dev/null || exit 1; }

_pg_started=""
for _ in 1 2 3 4 5; do
  SIXFOLD_PG_PORT="$(_pg_free_port)"
  if "${_pg_as[@]}" "$_pg_bin/pg_ctl" -D "$SIXFOLD_PG_DIR/data" -l "$SIXFOLD_PG_DIR/server.log" -w -t 60 \
      -o "-c listen_addresses=127.0.0.1 -p $SIXFOLD_PG_PORT -k $SIXFOLD_PG_DIR -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=400" \
      start >/dev/null 2>&1; then
    _pg_started=1; break
  fi
done
if [ -z "$_pg_started" ]; then
  cat "$SIXFOLD_PG_DIR/server.log" >&2 2>/dev/null || true
  stop_postgres
  echo "The test PostgreSQL did not start." >&2
  return 1 2>/dev/null || exit 1
fi

export SIXFOLD_PG_PORT
export SIXFOLD_TEST_POSTGRES="Host=127.0.0.1;Port=$SIXFOLD_PG_PORT;Username=postgres;Database=postgres;Pooling=true;Maximum Pool Size=30;Timeout=30"
echo "Test PostgreSQL on 127.0.0.1:$SIXFOLD_PG_PORT"
