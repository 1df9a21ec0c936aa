# Configuration files of the cluster's engines, written from the layout that run-cluster.sh sets
# (addresses in $subnet, folders under $data, secrets in $data/secrets). Sourced by run-cluster.sh.

secret_of() { cat "$data/secrets/$1"; }

etcd_config() { # name address
  local name=$1 address=$2 cluster="" n
  for n in 1 2 3; do cluster+="${cluster:+,}n$n=http://$(node_ip "$n"):2380"; done
  mkdir -p "$data/etcd/$name"
  chmod 700 "$data/etcd/$name"
  cat >"$data/etcd/$name.yml" <<EOF
name: $name
data-dir: $data/etcd/$name
listen-client-urls: http://$address:2379,http://127.0.0.1:2379
advertise-client-urls: http://$address:2379
listen-peer-urls: http://$address:2380
initial-advertise-peer-urls: http://$address:2380
initial-cluster: $cluster
initial-cluster-token: doorsmash-$prefix
initial-cluster-state: new
enable-v2: true
heartbeat-interval: 100
election-timeout: 1000
EOF
}

# Patroni runs as postgres and reads this file, which holds the database passwords: owner postgres, mode 0600.
patroni_config() { # node-number
  local n=$1 address folder
  address="$(node_ip "$n")"
  folder="$data/pg/pg$n"
  mkdir -p "$folder/socket"
  chown -R postgres:postgres "$folder"
  chmod 700 "$folder"
  cat >"$folder/patroni.yml" <<EOF
scope: doorsmash
namespace: /doorsmash/
name: pg$n
restapi:
  listen: $address:8008
  connect_address: $address:8008
  authentication:
    username: patroni
    password: $(secret_of patroni-api.password)
etcd:
  hosts: $(node_ip 1):2379,$(node_ip 2):2379,$(node_ip 3):2379
bootstrap:
  dcs:
    ttl: 10
    loop_wait: 2
    retry_timeout: 4
    maximum_lag_on_failover: 1048576
    synchronous_mode: true
    primary_start_timeout: 0
    postgresql:
      use_pg_rewind: true
      use_slots: true
      parameters:
        wal_log_hints: "on"
        wal_level: replica
        hot_standby: "on"
        max_connections: 300
        max_wal_senders: 10
        max_replication_slots: 10
        shared_buffers: 256MB
        fsync: "on"
        synchronous_commit: "on"
        full_page_writes: "on"
        archive_mode: "on"
        archive_command: "test ! -f $data/pg/archive/%f && cp %p $data/pg/archive/%f"
  initdb:
    - encoding: UTF8
    - locale: C
    - data-checksums
postgresql:
  listen: $address,127.0.0.1:5432
  connect_address: $address:5432
  data_dir: $folder/data
  bin_dir: $pg_bin
  pgpass: $folder/pgpass
  # A standby's copy starts at once: the default spread checkpoint made it wait up to a minute and a half.
  basebackup:
    - checkpoint: fast
  authentication:
    superuser:
      username: postgres
      password: $(secret_of pg-superuser.password)
    replication:
      username: replicator
      password: $(secret_of pg-replication.password)
    rewind:
      username: rewinder
      password: $(secret_of pg-rewind.password)
  parameters:
    unix_socket_directories: $folder/socket
  pg_hba:
    - local all all scram-sha-256
    - host replication replicator 127.0.0.1/32 scram-sha-256
    - host replication replicator $subnet.0/24 scram-sha-256
    - host all all 127.0.0.1/32 scram-sha-256
    - host all all $subnet.0/24 scram-sha-256
watchdog:
  mode: off
tags:
  nofailover: false
  noloadbalance: false
  clonefrom: false
  nosync: false
EOF
  chown postgres:postgres "$folder/patroni.yml"
  chmod 600 "$folder/patroni.yml"
}

# Redis keeps nothing on disk: PostgreSQL is the record and the rank index is rebuilt from it.
redis_config() { # node-number
  local n=$1 address
  address="$(node_ip "$n")"
  mkdir -p "$data/redis/r$n"
  {
    cat <<EOF
bind $address 127.0.0.1
port 6379
protected-mode yes
requirepass $(secret_of redis.password)
masterauth $(secret_of redis.password)
save ""
appendonly no
dir $data/redis/r$n
daemonize no
lazyfree-lazy-user-del yes
lazyfree-lazy-user-flush yes
lazyfree-lazy-server-del yes
replica-lazy-flush yes
slowlog-log-slower-than 1000
slowlog-max-len 512
EOF
    [[ $n -eq 1 ]] || echo "replicaof $(node_ip 1) 6379"
  } >"$data/redis/r$n.conf"
  chmod 600 "$data/redis/r$n.conf"
}

# Sentinel rewrites this file as it learns the topology, so it stays writable.
sentinel_config() { # node-number
  local n=$1 address
  address="$(node_ip "$n")"
  mkdir -p "$data/redis/s$n"
  cat >"$data/redis/s$n.conf" <<EOF
bind $address 127.0.0.1
port 26379
protected-mode yes
dir $data/redis/s$n
daemonize no
requirepass $(secret_of redis.password)
sentinel sentinel-pass $(secret_of redis.password)
sentinel monitor doorsmash $(node_ip 1) 6379 2
sentinel auth-pass doorsmash $(secret_of redis.password)
sentinel down-after-milliseconds doorsmash 1500
sentinel failover-timeout doorsmash 5000
sentinel parallel-syncs doorsmash 1
EOF
  chmod 600 "$data/redis/s$n.conf"
}

# The three instances as one backend, each checked on the given path.
instances_backend() { # name check-path
  local n
  cat <<EOF
backend $1
  mode http
  balance leastconn
  option httpchk GET $2
  http-check expect status 200
  retry-on conn-failure empty-response response-timeout
  default-server inter 500ms fastinter 250ms downinter 500ms fall 2 rise 2
EOF
  for n in 1 2 3; do echo "  server app$n $(app_ip "$n"):5080 check"; done
}

# The balancer: HTTP to the three instances (checked on /ready, drained through the admin socket) and
# TCP to whichever PostgreSQL node Patroni's REST API calls the primary.
haproxy_config() {
  local n
  mkdir -p "$data/lb"
  chmod 700 "$data/lb"
  {
    cat <<EOF
global
  maxconn 8000
  stats socket $data/lb/admin.sock mode 600 level admin
  stats timeout 10s

defaults
  timeout connect 1s
  timeout client 60s
  timeout server 30s
  timeout check 1s
  retries 3
  option redispatch 1

frontend front
  mode http
  bind $lb_ip:$front_port
  option forwardfor
  option http-keep-alive
  # /ready fails on every instance at once while PostgreSQL fails over; then the instances that still run take the
  # requests anyway: board reads need only Redis, and posts wait in the service's retry for the new primary.
  use_backend instances-running if { nbsrv(instances) eq 0 }
  default_backend instances

# Requests already on an instance that goes out are left to finish: it went out because /ready failed (a post
# waiting there for PostgreSQL gets its answer), or it cannot be reached and they time out.
EOF
    instances_backend instances /ready
    echo
    instances_backend instances-running /health
    cat <<EOF

listen postgres
  mode tcp
  bind $lb_ip:5000
  timeout client 30m
  timeout server 30m
  option httpchk GET /primary
  http-check expect status 200
  default-server inter 500ms fastinter 250ms downinter 500ms fall 2 rise 1 on-marked-down shutdown-sessions
EOF
    for n in 1 2; do echo "  server pg$n $(node_ip "$n"):5432 check port 8008"; done
    cat <<EOF

listen postgres-replicas
  mode tcp
  bind $lb_ip:5001
  timeout client 30m
  timeout server 30m
  balance leastconn
  option httpchk GET /replica
  http-check expect status 200
  default-server inter 500ms fastinter 250ms downinter 500ms fall 2 rise 1 on-marked-down shutdown-sessions
EOF
    for n in 1 2; do echo "  server pg$n $(node_ip "$n"):5432 check port 8008"; done
  } >"$data/lb/haproxy.cfg"
  chmod 600 "$data/lb/haproxy.cfg"
}
