#!/usr/bin/env bash
# Runs the leaderboard as a replicated deployment on test hosts on this machine: network namespaces
# over a bridge this script makes, three etcd members, PostgreSQL primary + synchronous standby under
# Patroni, Redis primary + two replicas + three Sentinels, three service instances, and HAProxy in front
# of the instances and of the PostgreSQL primary. Needs root (namespaces). Installs what it needs.
#
#   ./scripts/run-cluster.sh up [--data DIR] [--prefix NAME] [--subnet A.B.C] [--port N] [--app DIR] [--instance-env FILE]
#   ./scripts/run-cluster.sh status [--data DIR]
#   ./scripts/run-cluster.sh restart-instance N [--data DIR]   (drain in HAProxy, restart, back in)
#   ./scripts/run-cluster.sh partition HOST on|off [--data DIR] (HOST: n1..n3, app1..app3, lb)
#   ./scripts/run-cluster.sh down [--data DIR]
#
# Defaults: data in /var/lib/doorsmash-cluster, prefix dsc (namespaces dsc-n1 ... dsc-lb, bridge dsc-br),
# subnet 10.77.1 (a /24 that exists only on that bridge; the bridge holds .1), the front on port 8080 of
# the balancer (.10). The root namespace reaches the hosts through the bridge, so the game plays against
# the printed URL:  ./scripts/run-game.sh --games-server http://10.77.1.10:8080
# --app runs an already built service (a folder with DoorSmash.Leaderboard.dll) instead of publishing one;
# --instance-env adds NAME=VALUE lines to each instance's environment (settings such as rate limits).
# Secrets are made on the first up and kept in DIR/secrets (mode 0600); they never go on a command line.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
here="$root/scripts/cluster"

log() { echo "run-cluster: $*" >&2; }

usage() { awk 'NR > 1 && /^#/ { sub(/^# ?/, ""); print; next } NR > 1 { exit }' "$0"; }
[[ "${1:-}" == -h || "${1:-}" == --help ]] && { usage; exit 0; }
command="${1:-}"
[[ $# -gt 0 ]] && shift
data="/var/lib/doorsmash-cluster"
prefix="dsc"
subnet="10.77.1"
front_port=8080
app=""
instance_env=""
positional=()
while [[ $# -gt 0 ]]; do
  case "$1" in
    --data) data="${2:?--data needs a folder}"; shift 2 ;;
    --prefix) prefix="${2:?--prefix needs a name}"; shift 2 ;;
    --subnet) subnet="${2:?--subnet needs A.B.C}"; shift 2 ;;
    --port) front_port="${2:?--port needs a number}"; shift 2 ;;
    --app) app="${2:?--app needs a folder}"; shift 2 ;;
    --instance-env) instance_env="${2:?--instance-env needs a file}"; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    -*) log "unknown argument $1 (see --help)"; exit 2 ;;
    *) positional+=("$1"); shift ;;
  esac
done

case "$command" in
  up|down|status|restart-instance|partition) ;;
  *) log "say up, down, status, restart-instance N or partition HOST on|off (see --help)"; exit 2 ;;
esac
if [[ $(id -u) -ne 0 ]]; then
  log "needs root: the test hosts are network namespaces"
  exit 1
fi

# Every command after up reads the layout that up chose.
state="$data/run/cluster.env"
if [[ "$command" != up ]]; then
  [[ -f "$state" ]] || { log "no cluster in $data (no $state)"; [[ "$command" == down ]] && exit 0; exit 1; }
  prefix="$(sed -n 's/^prefix=//p' "$state")"
  subnet="$(sed -n 's/^subnet=//p' "$state")"
  front_port="$(sed -n 's/^front_port=//p' "$state")"
fi
[[ "$prefix" =~ ^[a-z][a-z0-9]{0,7}$ ]] || { log "the prefix is 1 to 8 lower-case letters or digits, starting with a letter"; exit 2; }
[[ "$subnet" =~ ^(10|192\.168|172\.(1[6-9]|2[0-9]|3[01]))(\.[0-9]{1,3}){1,2}$ ]] && [[ "$(tr -cd . <<<"$subnet")" == ".." ]] \
  || { log "the subnet is the first three parts of a private /24, like 10.77.1"; exit 2; }
[[ "$front_port" =~ ^[0-9]+$ && "$front_port" -ge 1 && "$front_port" -le 65535 ]] || { log "$front_port is not a port"; exit 2; }

# shellcheck source=cluster/hosts.sh
source "$here/hosts.sh"
# shellcheck source=cluster/processes.sh
source "$here/processes.sh"
# shellcheck source=cluster/config.sh
source "$here/config.sh"
layout

pg_bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)"

# Stops in the order that keeps each engine calm: instances and balancer, Patroni (which stops PostgreSQL),
# Redis and Sentinel, then etcd one member at a time (all at once leaves the last leader hanging).
down() {
  local n h
  for n in 1 2 3; do stop_proc "app$n" TERM 30; done
  stop_proc haproxy TERM 10
  for n in 2 1; do stop_proc "patroni$n" TERM 30; done
  for n in 1 2 3; do stop_proc "sentinel$n" TERM 10; stop_proc "redis$n" TERM 10; done
  for n in 3 2 1; do stop_proc "etcd$n" TERM 15; done
  for h in "${hosts[@]}"; do stop_namespace "$h"; done
  hosts_down
  rm -f "$state"
}

secret() { # name bytes
  local file="$data/secrets/$1"
  [[ -s "$file" ]] || head -c "$2" /dev/urandom | base64 | tr -d '\n=+/' >"$file"
  chmod 600 "$file"
}

make_secrets() {
  mkdir -p "$data/secrets"
  chmod 700 "$data/secrets"
  local s
  for s in pg-superuser pg-replication pg-rewind pg-app redis patroni-api admin; do secret "$s.password" 24; done
  [[ -s "$data/secrets/token.key" ]] || head -c 32 /dev/urandom | base64 | tr -d '\n' >"$data/secrets/token.key"
  chmod 600 "$data/secrets/token.key"
  # psql reads the superuser's password from here when it creates the service's database.
  printf '%s:5000:*:postgres:%s\n' "$lb_ip" "$(secret_of pg-superuser.password)" >"$data/secrets/pgpass"
  chmod 600 "$data/secrets/pgpass"
}

app_folder() {
  if [[ -n "$app" ]]; then
    [[ -f "$app/DoorSmash.Leaderboard.dll" ]] || { log "no DoorSmash.Leaderboard.dll in $app"; exit 1; }
    (cd "$app" && pwd)
    return
  fi
  command -v dotnet >/dev/null 2>&1 || { log "the .NET SDK (dotnet) is needed to build the service"; exit 1; }
  log "building the service"
  dotnet publish "$root/src/DoorSmash.Leaderboard/DoorSmash.Leaderboard.csproj" -c Release -o "$data/app" --nologo -v quiet >&2
  echo "$data/app"
}

start_instance() { # n
  local n=$1 line
  (
    cd "$app_dir"
    export Urls="http://$(app_ip "$n"):5080"
    export ConnectionStrings__Postgres="Host=$lb_ip;Port=5000;Database=doorsmash;Username=doorsmash;Password=$(secret_of pg-app.password);Maximum Pool Size=100;Timeout=5"
    export ConnectionStrings__Redis="$(node_ip 1):26379,$(node_ip 2):26379,$(node_ip 3):26379,serviceName=doorsmash,abortConnect=false,password=$(secret_of redis.password)"
    export Leaderboard__TokenKey="$(secret_of token.key)"
    export Leaderboard__AdminKey="$(secret_of admin.password)"
    # Behind the balancer: its forwarded address names the client, and the rate limits are counted in Redis.
    export Leaderboard__KnownProxies__0="$lb_ip"
    export Leaderboard__RateLimits__Shared=true
    export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_gcServer=0
    if [[ -f "$data/run/instance.env" ]]; then
      while IFS= read -r line; do
        [[ -z "$line" || "$line" == \#* ]] && continue
        [[ "$line" =~ ^[A-Za-z_][A-Za-z0-9_]*= ]] || { log "ignoring the line '${line%%=*}...' of the instance settings: not NAME=VALUE"; continue; }
        export "${line?}"
      done <"$data/run/instance.env"
    fi
    start_in "app$n" "app$n" dotnet "$app_dir/DoorSmash.Leaderboard.dll"
  )
}

wait_instance() { # n
  wait_until 60 "instance $1 to be ready" http_ok "http://$(app_ip "$1"):5080/ready" \
    || { log "see $data/log/app$1.log"; tail -n 20 "$data/log/app$1.log" >&2 || true; return 1; }
}

server_state() { # backend server -> UP, DOWN, MAINT, DRAIN, ...
  haproxy_admin "show stat" | awk -F, -v b="$1" -v s="$2" '$1 == b && $2 == s { print $18 }'
}

server_sessions() { # backend server -> current sessions
  haproxy_admin "show stat" | awk -F, -v b="$1" -v s="$2" '$1 == b && $2 == s { print $5 }'
}

pg_primary_node() {
  local n
  for n in 1 2; do
    http_ok "http://$(node_ip "$n"):8008/primary" && { echo "$n"; return 0; }
  done
  return 1
}

pg_sync_standby() {
  curl -fsS --max-time 1 "http://$(node_ip "$1"):8008/cluster" | grep -q '"role": *"sync_standby"'
}

redis_replicas_in_sync() {
  local info
  info="$(redis_cli "$(node_ip 1)" 6379 info replication)"
  [[ "$(grep -c '^slave[0-9]*:.*state=online' <<<"$info")" -eq 2 ]]
}

sentinels_agree() {
  local n
  for n in 1 2 3; do
    [[ "$(redis_cli "$(node_ip "$n")" 26379 sentinel master doorsmash | awk 'prev == "num-other-sentinels" { print; exit } { prev = $0 }')" == 2 ]] || return 1
  done
}

show_logs() {
  local f
  for f in "$data"/log/*.log; do
    [[ -s "$f" ]] || continue
    echo "--- $(basename "$f")" >&2
    tail -n 8 "$f" >&2
  done
}

up() {
  [[ -f "$state" ]] && { log "a cluster runs from $data already (or was not torn down): run down first"; exit 1; }
  "$root/scripts/deps.sh" --cluster >&2
  pg_bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1 || true)"
  [[ -x "$pg_bin/postgres" ]] || { log "PostgreSQL is not installed"; exit 1; }
  mkdir -p "$data"/{run,log}
  data="$(cd "$data" && pwd)"
  # The postgres user must pass through the data folder to its own node folders.
  chmod 711 "$data"
  mkdir -p "$data/pg/archive"
  chown postgres:postgres "$data/pg" "$data/pg/archive"
  chmod 700 "$data/pg/archive"
  make_secrets
  app_dir="$(app_folder)"
  if [[ -n "$instance_env" ]]; then
    install -m 600 "$instance_env" "$data/run/instance.env"
  else
    rm -f "$data/run/instance.env"
  fi

  trap 'log "failed; the logs end with:"; show_logs; log "tearing down what started"; down' ERR
  local started=$SECONDS n
  hosts_up
  printf 'prefix=%s\nsubnet=%s\nfront_port=%s\napp=%s\n' "$prefix" "$subnet" "$front_port" "$app_dir" >"$state"

  for n in 1 2 3; do
    etcd_config "n$n" "$(node_ip "$n")"
    start_in "etcd$n" "n$n" etcd --config-file "$data/etcd/n$n.yml"
    redis_config "$n"
    sentinel_config "$n"
  done
  for n in 1 2 3; do start_in "redis$n" "n$n" redis-server "$data/redis/r$n.conf"; done
  for n in 1 2 3; do wait_until 30 "etcd member $n" http_ok "http://$(node_ip "$n"):2379/health"; done

  for n in 1 2; do
    patroni_config "$n"
    start_in "patroni$n" "n$n" setpriv --reuid=postgres --regid=postgres --init-groups env HOME="$data/pg/pg$n" patroni "$data/pg/pg$n/patroni.yml"
  done
  for n in 1 2 3; do start_in "sentinel$n" "n$n" redis-sentinel "$data/redis/s$n.conf"; done
  haproxy_config
  start_in haproxy lb haproxy -db -f "$data/lb/haproxy.cfg"

  wait_until 90 "a PostgreSQL primary" pg_primary_node
  wait_until 30 "the balancer's PostgreSQL route" env PGPASSFILE="$data/secrets/pgpass" PGCONNECT_TIMEOUT=1 \
    "$pg_bin/psql" -h "$lb_ip" -p 5000 -U postgres -d postgres -tAc "SELECT 1"
  # The service's own login and database, made once; the password goes to psql on its standard input.
  PGPASSFILE="$data/secrets/pgpass" "$pg_bin/psql" -q -v ON_ERROR_STOP=1 -h "$lb_ip" -p 5000 -U postgres -d postgres >/dev/null <<EOF
SELECT format('CREATE ROLE doorsmash LOGIN PASSWORD %L', '$(secret_of pg-app.password)')
WHERE NOT EXISTS (SELECT FROM pg_roles WHERE rolname = 'doorsmash')\gexec
SELECT 'CREATE DATABASE doorsmash OWNER doorsmash'
WHERE NOT EXISTS (SELECT FROM pg_database WHERE datname = 'doorsmash')\gexec
EOF

  # The instances start once every engine is whole: a Sentinel-following client that finds no primary at its
  # first try may not ask again until the Sentinels announce a change.
  wait_until 60 "the standby in sync" pg_sync_standby "$(pg_primary_node)"
  wait_until 30 "two Redis replicas in sync" redis_replicas_in_sync
  wait_until 30 "the Sentinels to see each other" sentinels_agree
  for n in 1 2 3; do start_instance "$n"; done
  for n in 1 2 3; do wait_instance "$n"; done
  wait_until 30 "the front to answer /ready" http_ok "http://$lb_ip:$front_port/ready"
  trap - ERR
  log "up in $((SECONDS - started)) s; data and logs in $data"
  echo "http://$lb_ip:$front_port"
}

status() {
  local n role
  echo "front: http://$lb_ip:$front_port ($(http_ok "http://$lb_ip:$front_port/ready" && echo ready || echo "not ready"))"
  for n in 1 2 3; do
    echo "etcd n$n: $(running "etcd$n" && echo "PID $(pid_of "etcd$n")" || echo stopped)"
  done
  for n in 1 2; do
    role="$(curl -fsS --max-time 1 "http://$(node_ip "$n"):8008/patroni" 2>/dev/null | sed -n 's/.*"role": *"\([a-z_]*\)".*/\1/p' || true)"
    echo "postgres pg$n ($(node_ip "$n")): $(running "patroni$n" && echo "Patroni PID $(pid_of "patroni$n"), ${role:-no answer}" || echo stopped)"
  done
  for n in 1 2 3; do
    role="$(redis_cli "$(node_ip "$n")" 6379 role 2>/dev/null | head -n 1 || true)"
    echo "redis r$n ($(node_ip "$n")): $(running "redis$n" && echo "PID $(pid_of "redis$n"), ${role:-no answer}" || echo stopped)"
  done
  for n in 1 2 3; do
    role="$(redis_cli "$(node_ip "$n")" 26379 sentinel get-master-addr-by-name doorsmash 2>/dev/null | head -n 1 || true)"
    echo "sentinel s$n: $(running "sentinel$n" && echo "PID $(pid_of "sentinel$n"), primary ${role:-unknown}" || echo stopped)"
  done
  for n in 1 2 3; do
    echo "instance app$n ($(app_ip "$n")): $(running "app$n" && echo "PID $(pid_of "app$n"), balancer $(server_state instances "app$n" 2>/dev/null || echo '?')" || echo stopped)"
  done
  echo "haproxy: $(running haproxy && echo "PID $(pid_of haproxy)" || echo stopped)"
}

# A rolling restart's step: the balancer stops sending new requests to the instance, the requests it has
# finish, the instance restarts, and it goes back in once its /ready answers.
restart_instance() { # n
  local n=$1 i
  [[ "$n" =~ ^[123]$ ]] || { log "restart-instance takes 1, 2 or 3"; exit 2; }
  app_dir="$(sed -n 's/^app=//p' "$state")"
  haproxy_admin "set server instances/app$n state drain" >/dev/null
  haproxy_admin "set server instances-running/app$n state drain" >/dev/null
  for ((i = 0; i < 100; i++)); do
    [[ "$(server_sessions instances "app$n")" == 0 ]] && break
    sleep 0.1
  done
  stop_proc "app$n" TERM 30
  start_instance "$n"
  wait_instance "$n"
  haproxy_admin "set server instances/app$n state ready" >/dev/null
  haproxy_admin "set server instances-running/app$n state ready" >/dev/null
  wait_until 30 "the balancer to send to instance $n again" bash -c "[[ \"\$(echo 'show stat' | socat -t 2 stdio unix-connect:$data/lb/admin.sock | awk -F, '\$1 == \"instances\" && \$2 == \"app$n\" { print \$18 }')\" == UP ]]"
  log "instance $n restarted"
}

# The command runs once the whole file has been read (bash reads a script as it goes), so a script edited or
# replaced while a command runs cannot change what that command does.
main() {
  case "$command" in
    up) up ;;
    down) down; log "stopped" ;;
    status) status ;;
    restart-instance) restart_instance "${positional[0]:-}" ;;
    partition)
      [[ " ${hosts[*]} " == *" ${positional[0]:-} "* && "${positional[1]:-}" =~ ^(on|off)$ ]] \
        || { log "partition takes a host (${hosts[*]}) and on or off"; exit 2; }
      partition "${positional[0]}" "${positional[1]}"
      ;;
  esac
}
main; exit
