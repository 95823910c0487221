#!/usr/bin/env bash
# Runs the given command with a private PostgreSQL cluster: installs Debian's postgresql when it is
# missing, creates a cluster in a temporary folder (as "nobody" when run as root, since PostgreSQL
# refuses to run as root), listening only on a unix socket inside that folder with a password made
# up for this run, exports its connection string as MOUNDEL_TEST_POSTGRES, and stops and deletes the
# cluster when the command ends, whether it passed or not. Exits with the command's status.
# Usage: scripts/test-postgres.sh COMMAND [ARGS...]
set -euo pipefail
cd "$(dirname "$0")/.."
[ $# -gt 0 ] || { echo "usage: $0 COMMAND [ARGS...]" >&2; exit 2; }

scripts/system-packages.sh postgresql
bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
[ -x "$bin/initdb" ] || { echo "PostgreSQL's initdb was not found under /usr/lib/postgresql" >&2; exit 1; }

folder=$(mktemp -d /tmp/moundel-postgres.XXXXXX)
if [ "$(id -u)" -eq 0 ]; then
  chown nobody: "$folder"
  as_owner=(runuser -u nobody --)
else
  as_owner=()
fi
chmod 700 "$folder"

stop() {
  "${as_owner[@]}" "$bin/pg_ctl" -D "$folder/data" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$folder"
}
trap stop EXIT

password=$(head -c 24 /dev/urandom | base64 | tr -dc 'A-Za-z0-9')
"${as_owner[@]}" sh -c 'umask 077; cat > "$1/pwfile"' sh "$folder" <<<"$password"
"${as_owner[@]}" "$bin/initdb" -D "$folder/data" -U moundel --pwfile="$folder/pwfile" \
  --auth=scram-sha-256 -E UTF8 --locale=C.UTF-8 >"$folder/initdb.log" 2>&1 \
  || { cat "$folder/initdb.log" >&2; exit 1; }
rm -f "$folder/pwfile"
# No TCP at all: the socket lives in the private folder, so nothing else on the machine clashes.
"${as_owner[@]}" "$bin/pg_ctl" -D "$folder/data" -l "$folder/server.log" -w \
  -o "-c listen_addresses='' -c unix_socket_directories='$folder' -c max_connections=200 -c fsync=off" start >/dev/null \
  || { cat "$folder/server.log" >&2; exit 1; }

export MOUNDEL_TEST_POSTGRES="Host=$folder;Username=moundel;Password=$password;Database=postgres"
echo "PostgreSQL test cluster on $folder ($("$bin/postgres" --version))" >&2
set +e
"$@"
status=$?
set -e
exit $status
