#!/usr/bin/env bash
# Runs the online leaderboard service on this machine: PostgreSQL and Redis (installed with apt-get
# when missing) keep their data in one folder and listen on loopback ports only; the service runs in
# the foreground and applies its migrations at start. Ctrl-C or SIGTERM stops everything it started.
#
#   ./scripts/run-server.sh [--data DIR] [--port N] [--pg-port N] [--redis-port N] [--no-admin]
#
# The data folder defaults to $XDG_DATA_HOME/doorsmash-server (~/.local/share/doorsmash-server), or to
# /var/lib/doorsmash-server for root, whose home the postgres user cannot enter. The token key, the admin
# key and the database passwords are made on the first run and kept in DIR/secrets, readable by the owner only.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"

if [[ $(id -u) -eq 0 ]]; then
  data="/var/lib/doorsmash-server"
else
  data="${XDG_DATA_HOME:-$HOME/.local/share}/doorsmash-server"
fi
port=5080
pg_port=55432
redis_port=56379
admin=1

while [[ $# -gt 0 ]]; do
  case "$1" in
    --data) data="${2:?--data needs a folder}"; shift 2 ;;
    --port) port="${2:?--port needs a number}"; shift 2 ;;
    --pg-port) pg_port="${2:?--pg-port needs a number}"; shift 2 ;;
    --redis-port) redis_port="${2:?--redis-port needs a number}"; shift 2 ;;
    --no-admin) admin=0; shift ;;
    -h|--help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "run-server: unknown argument $1 (see --help)" >&2; exit 2 ;;
  esac
done
for p in "$port" "$pg_port" "$redis_port"; do
  [[ "$p" =~ ^[0-9]+$ && "$p" -ge 1 && "$p" -le 65535 ]] || { echo "run-server: $p is not a port" >&2; exit 2; }
done

log() { echo "run-server: $*" >&2; }

install_missing() {
  local missing=()
  for p in postgresql redis-server tzdata; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
  done
  [[ ${#missing[@]} -eq 0 ]] && return 0
  local sudo=()
  if [[ $(id -u) -ne 0 ]]; then
    command -v sudo >/dev/null 2>&1 || { log "missing ${missing[*]}, and sudo is not available to install them"; exit 1; }
    sudo=(sudo)
  fi
  log "installing ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -qq
  "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" </dev/null
}

if command -v dpkg-query >/dev/null 2>&1; then
  install_missing
fi

pg_bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)"
[[ -x "$pg_bin/postgres" ]] || { log "PostgreSQL is not installed (no /usr/lib/postgresql/N/bin/postgres)"; exit 1; }
command -v redis-server >/dev/null 2>&1 || { log "redis-server is not installed"; exit 1; }
command -v dotnet >/dev/null 2>&1 || { log "the .NET SDK (dotnet) is needed to build the service"; exit 1; }

# PostgreSQL refuses to run as root: under root it runs as the postgres user of the Debian package.
as_pg=()
if [[ $(id -u) -eq 0 ]]; then
  as_pg=(setpriv --reuid=postgres --regid=postgres --init-groups --)
fi

umask 077
mkdir -p "$data"/{secrets,postgres,redis,run}
data="$(cd "$data" && pwd)"
secret() {
  local file="$data/secrets/$1"
  [[ -s "$file" ]] || head -c "$2" /dev/urandom | base64 | tr -d '\n=+/' >"$file"
  chmod 600 "$file"
}
secret pg.password 24
secret redis.password 24
[[ -s "$data/secrets/token.key" ]] || head -c 32 /dev/urandom | base64 | tr -d '\n' >"$data/secrets/token.key"
chmod 600 "$data/secrets/token.key"
secret admin.key 24

if [[ ${#as_pg[@]} -gt 0 ]]; then
  chmod 711 "$data"
  chown postgres:postgres "$data/postgres" "$data/run"
  if ! "${as_pg[@]}" test -w "$data/postgres"; then
    log "the postgres user cannot reach $data/postgres; choose --data under a folder it may enter (for example /var/lib/doorsmash-server)"
    exit 1
  fi
fi

pids=()
stop_all() {
  trap - INT TERM EXIT
  local pid
  for ((i = ${#pids[@]} - 1; i >= 0; i--)); do
    pid="${pids[i]}"
    kill -0 "$pid" 2>/dev/null || continue
    if [[ "$pid" == "${pg_pid:-}" ]]; then kill -INT "$pid" 2>/dev/null || true; else kill -TERM "$pid" 2>/dev/null || true; fi
  done
  for pid in "${pids[@]}"; do
    for _ in $(seq 1 200); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
    kill -KILL "$pid" 2>/dev/null || true
  done
  log "stopped"
}
trap stop_all INT TERM EXIT

# PostgreSQL: a cluster of our own with one password login.
if [[ ! -f "$data/postgres/PG_VERSION" ]]; then
  log "creating the database cluster in $data/postgres"
  pwfile="$data/run/initdb.pw"
  cp "$data/secrets/pg.password" "$pwfile"
  [[ ${#as_pg[@]} -gt 0 ]] && chown postgres:postgres "$pwfile"
  "${as_pg[@]}" "$pg_bin/initdb" -D "$data/postgres" -U doorsmash --pwfile="$pwfile" --auth=scram-sha-256 \
    --encoding=UTF8 --locale=C --no-instructions >"$data/run/initdb.log"
  rm -f "$pwfile"
fi
"${as_pg[@]}" "$pg_bin/postgres" -D "$data/postgres" -p "$pg_port" -k "$data/run" -c listen_addresses=127.0.0.1 \
  >>"$data/run/postgres.log" 2>&1 &
pg_pid=$!
pids+=("$pg_pid")

pgpass="$data/secrets/pgpass"
printf '127.0.0.1:%s:*:doorsmash:%s\n' "$pg_port" "$(cat "$data/secrets/pg.password")" >"$pgpass"
chmod 600 "$pgpass"
export PGPASSFILE="$pgpass"
for _ in $(seq 1 300); do
  "$pg_bin/pg_isready" -q -h 127.0.0.1 -p "$pg_port" && break
  kill -0 "$pg_pid" 2>/dev/null || { log "PostgreSQL stopped while starting; see $data/run/postgres.log"; exit 1; }
  sleep 0.1
done
"$pg_bin/pg_isready" -q -h 127.0.0.1 -p "$pg_port" || { log "PostgreSQL did not start; see $data/run/postgres.log"; exit 1; }
if [[ -z "$("$pg_bin/psql" -h 127.0.0.1 -p "$pg_port" -U doorsmash -d postgres -tAc "SELECT 1 FROM pg_database WHERE datname = 'doorsmash'")" ]]; then
  "$pg_bin/createdb" -h 127.0.0.1 -p "$pg_port" -U doorsmash doorsmash
fi

# Redis: the rank index only, rebuilt from PostgreSQL at every start, so it keeps nothing on disk.
cat >"$data/redis/redis.conf" <<EOF
port $redis_port
bind 127.0.0.1
protected-mode yes
requirepass $(cat "$data/secrets/redis.password")
save ""
appendonly no
dir $data/redis
daemonize no
EOF
chmod 600 "$data/redis/redis.conf"
redis-server "$data/redis/redis.conf" >>"$data/run/redis.log" 2>&1 &
redis_pid=$!
pids+=("$redis_pid")
for _ in $(seq 1 100); do
  [[ "$(REDISCLI_AUTH="$(cat "$data/secrets/redis.password")" redis-cli -h 127.0.0.1 -p "$redis_port" ping 2>/dev/null)" == "PONG" ]] && break
  kill -0 "$redis_pid" 2>/dev/null || { log "Redis stopped while starting; see $data/run/redis.log"; exit 1; }
  sleep 0.1
done

log "building the service"
dotnet publish "$root/src/DoorSmash.Leaderboard/DoorSmash.Leaderboard.csproj" -c Release -o "$data/app" --nologo -v quiet >/dev/null

admin_key=""
[[ $admin -eq 1 ]] && admin_key="$(cat "$data/secrets/admin.key")"
(
  cd "$data/app"
  export ASPNETCORE_URLS="http://127.0.0.1:$port"
  export ConnectionStrings__Postgres="Host=127.0.0.1;Port=$pg_port;Database=doorsmash;Username=doorsmash;Password=$(cat "$data/secrets/pg.password")"
  export ConnectionStrings__Redis="127.0.0.1:$redis_port,password=$(cat "$data/secrets/redis.password")"
  export Leaderboard__TokenKey="$(cat "$data/secrets/token.key")"
  export Leaderboard__AdminKey="$admin_key"
  export Urls="http://127.0.0.1:$port"
  exec dotnet DoorSmash.Leaderboard.dll
) &
service_pid=$!
pids+=("$service_pid")
log "leaderboard service starting on http://127.0.0.1:$port (data in $data; admin key in $data/secrets/admin.key)"
wait "$service_pid" || true
